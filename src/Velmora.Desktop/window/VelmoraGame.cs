using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Automation;
using Velmora.Desktop.Recording;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Scene;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Desktop.Window;

/// <summary>
/// The game's window: a resizable portrait window showing the design canvas letterboxed, one scene frame per
/// window frame. Each frame polls the mouse, runs the scene, draws it, then serves the automation channel and
/// applies the frame pacing the game asked for.
/// </summary>
internal sealed class VelmoraGame : Microsoft.Xna.Framework.Game, IAutomationHost
{
    private const double FixedStepSeconds = 1.0 / 60.0;
    private const int HostDefaultFrameRate = 60;

    // Decoded pixels held ahead of their first draw: about two window-filling pictures and a screen's buttons.
    private const long PrefetchBudgetBytes = 24L * 1024 * 1024;

    private readonly HostOptions options;
    private readonly string contentRoot;
    private readonly string dataFolder;
    private readonly GraphicsDeviceManager graphics;
    private readonly SceneRuntime runtime = new();
    private readonly FrameLimiter limiter = new();
    private readonly Stopwatch frameClock = new();
    private readonly AutomationChannel? automation;
    private readonly MouseInput mouse;
    private readonly KeyboardFeed keyboard;
    private readonly GamepadFeed gamepad;
    private readonly WindowState windowState = new();
    private readonly Task<TextDrawer> fontLoading;
    private readonly Task<SqliteKeyValueStore?> storeOpening;
    private readonly bool alreadyRunning;
    private X11Errors? x11Errors;
    private MonoGameAudioBackend? audio;
    private Renderer? renderer;
    private DesignViewport viewport;
    private GameEnvironment? environment;
    private SqliteKeyValueStore? store;
    private int appliedVSyncCount = -1;
    private bool resizing;
    private readonly WindowKeeper windowKeeper;
    private RunRecorder? recorder;
    private RunReplay? replay;
    private (RecordingHeader Header, List<RecordedFrame> Frames)? recording;

    /// <summary>Prepares the window; nothing opens before <see cref="Microsoft.Xna.Framework.Game.Run()"/>.</summary>
    public VelmoraGame(
        HostOptions options, string contentRoot, string dataFolder, TextWriter answerOutput, bool alreadyRunning = false,
        (RecordingHeader Header, List<RecordedFrame> Frames)? replay = null)
    {
        recording = replay;
        this.options = options;
        this.alreadyRunning = alreadyRunning;
        this.contentRoot = contentRoot;
        this.dataFolder = dataFolder;
        graphics = new GraphicsDeviceManager(this);
        mouse = new MouseInput(runtime.Pointer);
        windowKeeper = new WindowKeeper(graphics, Window, UpdateViewport);
        keyboard = new KeyboardFeed(runtime.Keyboard);
        gamepad = new GamepadFeed(runtime.Gamepad);
        IsMouseVisible = true;
        // The game runs on while the window is in the background: automation and tests keep real time.
        InactiveSleepTime = TimeSpan.Zero;
        // Pacing is ours (FrameLimiter): exactly one scene frame per drawn frame, never a catch-up burst.
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Velmora";
        Window.ClientSizeChanged += (_, _) => MatchBackBufferToWindow();
        Activated += (_, _) => windowState.HasFocus = true;
        Deactivated += (_, _) =>
        {
            windowState.HasFocus = false;
            if (!Replaying)
            {
                keyboard.LetGo();
            }
        };
        // While a recording plays back, the real keys, mouse and gamepad are left out.
        Window.TextInput += (_, e) =>
        {
            if (!Replaying)
            {
                runtime.Keyboard.Type(e.Character);
            }
        };
        Window.KeyDown += (_, e) =>
        {
            if (!Replaying)
            {
                keyboard.KeyDown(e.Key);
            }
        };
        Window.KeyUp += (_, e) => keyboard.KeyUp(e.Key);
        // Reading the font and opening the player's store need nothing of the window: they run while it comes up.
        string fontPath = Path.Combine(contentRoot, "fonts", "VL-PGothic-Regular.ttf");
        string phraseModelPath = Path.Combine(contentRoot, PhraseSegmenter.BundledModelPath);
        fontLoading = Task.Run(() => TextDrawer.Load(fontPath, phraseModelPath));
        storeOpening = options.Stage is null && !alreadyRunning && replay is null
            ? Task.Run<SqliteKeyValueStore?>(() => SqliteKeyValueStore.OpenInFolder(dataFolder, StoreOptionsFor(runtime)))
            : Task.FromResult<SqliteKeyValueStore?>(null);
        if (options.Automation)
        {
            var inbox = new AutomationInbox();
            automation = new AutomationChannel(inbox, new AutomationAnswerWriter(answerOutput), this);
            inbox.StartReading(Console.In);
        }
    }

    /// <inheritdoc />
    public SceneRuntime Runtime => runtime;

    /// <inheritdoc />
    public string? ReplayVerdict => replay?.Verdict;

    private bool Replaying => replay?.IsPlaying == true;

    /// <inheritdoc />
    public IKeyValueStore? Store => environment is null ? null : ServiceAccess.ServicesOf(runtime).Store;

    /// <inheritdoc />
    protected override void Initialize()
    {
        GameSettings settings = GameSettings.Load(contentRoot, dataFolder);
        DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (int width, int height, string? fitWarning) = WindowFit.Fit(settings.WindowWidth, settings.WindowHeight, display.Width, display.Height);
        if (fitWarning is not null)
        {
            Log.Warning(fitWarning);
        }

        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.SynchronizeWithVerticalRetrace = !options.FixedStep;
        graphics.ApplyChanges();
        base.Initialize();
        x11Errors = X11Errors.Install(() => QuitFromOutside("the window was taken away"), RunQuitStepBeforeExit);

        renderer = new Renderer(GraphicsDevice, fontLoading.GetAwaiter().GetResult());
        audio = MonoGameAudioBackend.Open();
        runtime.Audio = audio;
        // The stage viewer never opens the player's progress.
        store = storeOpening.GetAwaiter().GetResult();
        environment = recording is { } recorded ? ReplayedEnvironment(recorded) : PlayedEnvironment(settings);
        if (store is not null)
        {
            windowKeeper.Restore(store);
        }

        UpdateViewport();
        Log.Info($"Velmora started: content \"{contentRoot}\", data \"{dataFolder}\", window {viewport.WindowWidth}x{viewport.WindowHeight}"
            + (options.FixedStep ? ", fixed step" : string.Empty) + (options.Automation ? ", automation" : string.Empty)
            + (options.Stage is StageChoice s ? $", stage viewer {s.World} {s.Stage}-{s.Chapter}" : string.Empty));
        if (alreadyRunning)
        {
            Window.Title = "Velmora";
            AlreadyRunningScene.Build(runtime, environment, Exit);
        }
        else if (renderer.FontProblem is string fontProblem)
        {
            // Without its font no text of the game can be drawn: the window says why instead.
            FontProblemScene.Build(runtime, fontProblem, Exit);
        }
        else if (options.Stage is StageChoice stage)
        {
            // An author looking at one stage: no title, no flow, and a throwaway store instead of the player's.
            Window.Title = $"Velmora stage viewer: world {stage.World}, stage {stage.Stage}-{stage.Chapter}";
            StageViewerScene.Build(runtime, environment, stage.World, stage.Stage, stage.Chapter);
        }
        else
        {
            VelmoraScene.Build(runtime, environment);
        }

        // The first screens' pictures decode on worker threads while the rest of start-up and the first frames run.
        renderer.PrefetchImages(ScreenArt.InShowingOrder(runtime), PrefetchBudgetBytes);

        ApplyPacing();
    }

    // The game as it is played; with --record it is written down, with the seed chosen for it.
    private GameEnvironment PlayedEnvironment(GameSettings settings)
    {
        int? seed = null;
        if (options.RecordFile is string file)
        {
            (int chosen, RunRecorder started) = RunSetup.Record(runtime, file, contentRoot, settings, store);
            (seed, recorder) = (chosen, started);
        }

        return new GameEnvironment
        {
            ContentRoot = contentRoot,
            DataFolder = dataFolder,
            Store = store,
            Settings = settings,
            Events = new JsonLinesEventFile(Path.Combine(dataFolder, JsonLinesEventFile.FileName)),
            RandomSeed = seed,
        };
    }

    // A recorded run played back (--replay).
    private GameEnvironment ReplayedEnvironment((RecordingHeader Header, List<RecordedFrame> Frames) recorded)
    {
        (GameEnvironment replayed, RunReplay started) = RunSetup.Replay(runtime, recorded.Header, recorded.Frames, contentRoot, dataFolder);
        replay = started;
        return replayed;
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        limiter.WaitForFrame();
        double realSeconds = options.FixedStep || !frameClock.IsRunning ? FixedStepSeconds : frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        bool replaying = Replaying;
        if (replaying)
        {
            realSeconds = replay!.BeginFrame();
        }
        else
        {
            mouse.Poll(Mouse.GetState(), viewport, PointScale);
            gamepad.Poll();
        }

        // A replay pauses where the recorded run paused, whatever its own window does.
        bool pause = replaying ? replay!.Paused : windowState.ShouldPause(Window.Handle);
        if (pause != runtime.IsPaused)
        {
            Log.Info(pause ? "Paused: the window is in the background" : "Resumed: the window is in front");
            runtime.SetPaused(pause);
        }

        windowKeeper.OnFrame(runtime.Clock.FrameCount);
        recorder?.BeginFrame(realSeconds, runtime.IsPaused);
        runtime.RunFrame(realSeconds);
        if (replaying)
        {
            replay!.EndFrame();
        }

        recorder?.EndFrame();
        if (runtime.Actions.ToggleFullScreen)
        {
            windowKeeper.SetFullScreen(!windowKeeper.IsFullScreen);
        }

        base.Update(gameTime);
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        renderer!.DrawFrame(runtime, viewport);
        // Between this frame's drawing and its presentation: a screenshot sees exactly what the window will show.
        automation?.AfterFrame();
        ApplyPacing();
        base.Draw(gameTime);
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Log.Info("Velmora quits");
        runtime.Quit();
        recorder?.Dispose();
        recorder = null;
        base.OnExiting(sender, args);
    }

    /// <inheritdoc />
    public void SaveScreenshot(string path) => Screenshot.Save(GraphicsDevice, path);

    /// <summary>Runs the quit step and ends the game between frames; safe from any thread (a signal handler's).</summary>
    public void QuitFromOutside(string why) => runtime.MainThread.Post(() =>
    {
        Log.Info($"Quitting: {why}");
        runtime.Quit();
        Exit();
    });

    // The display is gone and the process ends inside the window library: the quit step and the store's last
    // write-back run here, on the main thread, before it does.
    private void RunQuitStepBeforeExit()
    {
        Log.Info("Velmora quits: the connection to the display was lost");
        runtime.Quit();
        recorder?.Dispose();
        recorder = null;
        store?.Dispose();
    }

    private static StoreOptions StoreOptionsFor(SceneRuntime runtime) => new()
    {
        Post = runtime.MainThread.Post,
        GrowingKeys = new HashSet<string>(StringComparer.Ordinal) { GameMainSystem.ProcessNum, GameMainSystem.AppLaunchCount },
    };

    /// <inheritdoc />
    void IAutomationHost.Quit()
    {
        runtime.Quit();
        Exit();
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            recorder?.Dispose();
            recorder = null;
            runtime.Dispose();
            x11Errors?.Dispose();
            store?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            // A window that never came up leaves what was opened for it behind.
            if (renderer is null && fontLoading.IsCompletedSuccessfully)
            {
                fontLoading.Result.Dispose();
            }

            if (store is null && storeOpening.IsCompletedSuccessfully)
            {
                storeOpening.Result?.Dispose();
            }
        }

        // A window destroyed from outside cannot be taken down again: the window library's teardown would trip
        // over it and end the process with an X error after all, so it is left to the end of the process.
        if (X11Errors.WindowLost)
        {
            Log.Info("The window was taken away: its teardown is left to the end of the process");
            return;
        }

#pragma warning disable CA2215 // Only skipped above, for a window that no longer exists.
        base.Dispose(disposing);
#pragma warning restore CA2215
    }

    private void ApplyPacing()
    {
        if (options.FixedStep)
        {
            limiter.TargetFrameRate = 0;
            return;
        }

        limiter.TargetFrameRate = runtime.Pacing.TargetFrameRate > 0 ? runtime.Pacing.TargetFrameRate : HostDefaultFrameRate;
        int vSync = Math.Max(runtime.Pacing.VSyncCount, 0);
        if (vSync != appliedVSyncCount)
        {
            appliedVSyncCount = vSync;
            graphics.SynchronizeWithVerticalRetrace = vSync > 0;
            graphics.ApplyChanges();
        }
    }

    // Window pixels per window point: 1 unless the display packs more pixels into each point than the window system reports.
    private float PointScale
    {
        get
        {
            Rectangle client = Window.ClientBounds;
            int backBuffer = GraphicsDevice.PresentationParameters.BackBufferWidth;
            return client.Width > 0 && backBuffer > 0 ? (float)backBuffer / client.Width : 1f;
        }
    }

    private void MatchBackBufferToWindow()
    {
        if (resizing || windowKeeper.IsChanging)
        {
            return;
        }

        resizing = true;
        Rectangle client = Window.ClientBounds;
        if (!windowKeeper.IsFullScreen && client.Width > 0 && client.Height > 0
            && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight))
        {
            graphics.PreferredBackBufferWidth = client.Width;
            graphics.PreferredBackBufferHeight = client.Height;
            graphics.ApplyChanges();
        }

        windowKeeper.Resized(client);

        UpdateViewport();
        resizing = false;
    }

    private void UpdateViewport() =>
        viewport = DesignViewport.ForWindow(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
}
