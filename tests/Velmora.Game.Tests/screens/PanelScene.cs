/*
 * Sets up the least scene in which one panel can be built and clicked, without starting the whole
 * game. The constructor creates log capture, store and host, installs the services on the host's
 * runtime, and then adds sound, score, resource loader, canvas and art. Tests build panels on
 * Canvas with Art and Sound, click them through the pointer, and read back the store, the logs and
 * the clips played. The instance must be disposed to release the host and the log capture.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.Screens;

/// <summary>A headless scene with a fresh store, the shipped art and sounds (recorded, not heard), the score store and a canvas.</summary>
internal sealed class PanelScene : IDisposable
{
    public PanelScene(GameSettings? settings = null, DeviceServices? device = null)
    {
        Logs = new LogCapture();
        Store = new MemoryKeyValueStore();
        // Must come before the services, because Runtime is read from Host.
        Host = new HeadlessHost();
        Services = TestServices.Install(Runtime, Store, ContentRoot, settings: settings, device: device);
        Audio = new RecordingAudioBackend();
        // The recorder is in place before the sound objects are built, so the clips they start end
        // up in Played.
        Runtime.Audio = Audio;
        Sound = GameSounds.Build(new SceneObject("Sound"), ContentRoot);
        new SceneObject("Score").AddComponent<Score>();
        new SceneObject("ResourceLoader").AddComponent<ResourceLoader>();
        Canvas = UiBuild.Canvas(Runtime, "Canvas").Owner;
        Art = new UiArt(Runtime, ContentRoot);
    }

    /// <summary>The repository's shipped content tree.</summary>
    public static string ContentRoot { get; } = FindContent();

    public HeadlessHost Host { get; }

    public GameServices Services { get; }

    public SceneRuntime Runtime => Host.Runtime;

    public LogCapture Logs { get; }

    public MemoryKeyValueStore Store { get; }

    public RecordingAudioBackend Audio { get; }

    public SoundController Sound { get; }

    public SceneObject Canvas { get; }

    public UiArt Art { get; }

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> Played => Audio.Voices.Select(v => v.Clip.Name);

    /// <summary>Clicks <paramref name="button"/> through the pointer, over two frames.</summary>
    public void Click(UiButton? button) => PointerClicks.Click(Host, button);

    public void Dispose()
    {
        // The host goes first, so anything logged while it shuts down is still captured.
        Host.Dispose();
        Logs.Dispose();
    }

    /// <summary>
    /// Climbs from the test binaries' folder until it meets the folder with Velmora.slnx, and takes
    /// content beside it. It runs once, when the class is first used, so a failure here stops every
    /// test that needs the class.
    /// </summary>
    private static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder was not found.");
    }
}
