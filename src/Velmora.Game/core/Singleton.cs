using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>A plain object that exists once per run, made for the run when it is first reached.</summary>
/// <typeparam name="TSelf">The concrete class itself.</typeparam>
public interface IRunSingleton<TSelf>
    where TSelf : class
{
    /// <summary>Makes the instance of <paramref name="runtime"/>'s run (its services are <c>ServiceAccess.ServicesOf(runtime)</c>).</summary>
    static abstract TSelf Create(SceneRuntime runtime);
}

/// <summary>
/// Base of a plain object that exists once per run, reached through <see cref="I"/> (the instance of the calling
/// flow's run) or <see cref="Of"/>. The instance lives with its runtime, never in a process-wide static, so two
/// runs (two tests) each have their own.
/// </summary>
/// <typeparam name="T">The concrete class itself.</typeparam>
[SuppressMessage("Design", "CA1052", Justification = "Subclasses inherit the accessor.")]
public abstract class Singleton<T>
    where T : Singleton<T>, IRunSingleton<T>
{
    /// <summary>The instance of the calling flow's run, made on first use.</summary>
    public static T I => Of(FlowServices.Runtime ?? throw new InvalidOperationException("No game is running."));

    /// <summary>The instance of <paramref name="runtime"/>'s run, made on first use.</summary>
    public static T Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => T.Create(r));
    }
}
