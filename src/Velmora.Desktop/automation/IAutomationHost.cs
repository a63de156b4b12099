using Velmora.Engine.Scene;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Automation;

/// <summary>What the automation channel acts on: the running scene, the store, the window's picture and the exit.</summary>
internal interface IAutomationHost
{
    /// <summary>The running scene.</summary>
    SceneRuntime Runtime { get; }

    /// <summary>The key-value store, or null when none is open.</summary>
    IKeyValueStore? Store { get; }

    /// <summary>Writes what the window shows now as a PNG file.</summary>
    void SaveScreenshot(string path);

    /// <summary>Runs the quit step and ends the program with exit code 0 after this frame.</summary>
    void Quit();

    /// <summary>How the replay of a recorded run stands, or null when this run replays nothing.</summary>
    string? ReplayVerdict => null;
}
