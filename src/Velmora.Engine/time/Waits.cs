namespace Velmora.Engine.Time;

/// <summary>An operation that finishes some frames later (an asset load, a web request).</summary>
public interface IAsyncOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }
}

/// <summary>Yielded by a timed routine: resume after this many seconds of game time (scaled; frozen at time scale 0).</summary>
/// <param name="Seconds">Game seconds to wait.</param>
public sealed record WaitForGameSeconds(float Seconds);

/// <summary>Yielded by a timed routine: resume after this many seconds of real time (not scaled).</summary>
/// <param name="Seconds">Real seconds to wait.</param>
public sealed record WaitForRealSeconds(float Seconds);

/// <summary>Yielded by a timed routine: resume in the first frame in which the condition holds.</summary>
/// <param name="Condition">Checked once per frame.</param>
public sealed record WaitUntil(Func<bool> Condition);
