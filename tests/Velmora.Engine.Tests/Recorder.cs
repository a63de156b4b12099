using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests;

/// <summary>A component that writes every step it gets into a shared journal, as "label:step".</summary>
internal class Recorder : SceneComponent
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    /// <summary>Runs inside the per-frame step, after the journal line.</summary>
    public Action<Recorder>? OnEachFrame { get; set; }

    public int Frames { get; private set; }

    protected internal override void OnCreated() => Write("created");

    protected internal override void OnEnabled() => Write("enabled");

    protected internal override void OnFirstEnable() => Write("first");

    protected internal override void OnFrame()
    {
        Frames++;
        Write("frame");
        OnEachFrame?.Invoke(this);
    }

    protected internal override void OnDisabled() => Write("disabled");

    protected internal override void OnDestroyed() => Write("destroyed");

    protected internal override void OnQuit() => Write("quit");

    protected internal override void OnPause() => Write("pause");

    protected internal override void OnResume() => Write("resume");

    protected void Write(string step) => Journal.Add($"{Label}:{step}");
}

/// <summary>A plain component for tests that only need something to own routines or be found.</summary>
internal sealed class Plain : SceneComponent
{
}

internal static class JournalExtensions
{
    /// <summary>Returns the lines written so far and forgets them.</summary>
    public static string[] Take(this List<string> journal)
    {
        string[] lines = journal.ToArray();
        journal.Clear();
        return lines;
    }
}
