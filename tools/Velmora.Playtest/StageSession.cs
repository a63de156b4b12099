using System.Numerics;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Stage;

namespace Velmora.Playtest;

/// <summary>
/// One stage set up headlessly as the play screen sets it up: a camera centred on the stage root, the game's
/// resource loader over the content tree, and the stage runtime with its performers in phase 1. Time stands
/// still until the performers' images have loaded (the prologue and introduction do that in the game); then
/// the clock runs and the bot plays through <see cref="Tap"/> alone, which presses and releases the pointer on
/// the game's own stage tap area. The play screen is the bot's own
/// (<see cref="BotPlayScreen"/>): item texts read in no time, so the zombie never waits for the reader, and a
/// stage won here is won by a player who reads quickly.
/// </summary>
internal sealed class StageSession : IDisposable
{
    /// <summary>Length of one frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Game seconds that pass before the player gets control: the play screen opens its prologue half a
    /// second after it is shown, with the clock running, so the chase's one-second timer is already that far on.
    /// </summary>
    public const double LeadInSeconds = 0.5;

    /// <summary>Game seconds the reader spends on the clearing item's texts: longer than an item takes to rise (about 0.2 s).</summary>
    public const double SettleSeconds = 0.5;

    private readonly HeadlessHost host = new(FrameSeconds);
    private readonly Camera camera;
    private readonly StageTapArea tapper;
    private double startTime;
    private bool playerChased;

    /// <summary>
    /// Sets up <paramref name="definition"/>; <paramref name="clearingName"/> is the record's third item name (null for a
    /// prologue); <paramref name="gentleChase"/> plays it with the player's gentler chase on.
    /// </summary>
    public StageSession(string contentRoot, StageEntity definition, string? clearingName, bool gentleChase = false)
    {
        SceneRuntime runtime = host.Runtime;
        ServiceAccess.ServicesOf(runtime).Options.GentleChase = gentleChase;
        using (runtime.BeginBuild())
        {
            var cameraObject = new SceneObject(runtime, "Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = cameraObject.AddComponent<Camera>();
            new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>(l => l.Content = new ContentStore(contentRoot, runtime.MainThread));
            // The play screen's stage tap area, over the whole screen: a tap goes through the interface's hit test,
            // the touch tracking and the camera exactly as a player's does.
            UiButton touchArea = UiArt.TapArea(UiBuild.Canvas(runtime, "Canvas").Owner, "m_touchBlock");
            tapper = touchArea.Owner.AddComponent<StageTapArea>(a => a.Area = touchArea);
            tapper.OnTap.Subscribe(tapper.WalkPlayer);
            Screen = new SceneObject(runtime, Performer.PlayScreenName).AddComponent<BotPlayScreen>(s => s.ClearingName = clearingName);
        }

        UiEventSystem.Of(runtime);
        Stage = GameStage.CreateRoot(runtime, null);
        runtime.Clock.TimeScale = 0f;
        host.Step();
        Stage.Clear();
        Stage.SetEntity(definition);
        Stage.UpdateFromStageEmtity();
        Stage.GeneratePerformer();
        Stage.SetPhase(1);
    }

    public GameStage Stage { get; }

    /// <summary>The bot's play screen: what was shown, cleared or caught.</summary>
    public BotPlayScreen Screen { get; }

    /// <summary>The first performer playing the player, or null.</summary>
    public Performer? Player => Stage.Performers.FirstOrDefault(p => p.DataType == DataTypes.Player);

    /// <summary>The first performer playing the zombie, or null.</summary>
    public Performer? Zombie => Stage.Performers.FirstOrDefault(p => p.DataType == DataTypes.Zombie);

    /// <summary>Game seconds since the player got control.</summary>
    public double Time => host.Runtime.Clock.Time - startTime;

    /// <summary>Game seconds from getting control to the clearing item's texts, or null before them.</summary>
    public double? ClearSeconds => Screen.ClearedAt - startTime;

    /// <summary>The zombie has reached the player: the play screen was told to show the failure screen.</summary>
    public bool Caught => Screen.Caught;

    /// <summary>The clearing item's texts were shown and the texts of items still rising have come in: the stage is cleared.</summary>
    public bool Cleared => Screen.ClearedAt is double at && host.Runtime.Clock.Time >= at + SettleSeconds;

    /// <summary>Lets the images load with time stopped, then runs the lead-in and hands over control; false when the images never finish loading.</summary>
    public bool Start()
    {
        // The images load on worker threads: on a busy machine that takes real time, whatever the frame count.
        var loading = System.Diagnostics.Stopwatch.StartNew();
        bool ready;
        while (!(ready = ImagesSettled()) && loading.Elapsed < ImageLoadTimeout)
        {
            host.Step();
            Thread.Sleep(1);
        }

        host.Runtime.Clock.TimeScale = 1f;
        double leadIn = host.Runtime.Clock.Time + LeadInSeconds - 1e-9;
        while (host.Runtime.Clock.Time < leadIn)
        {
            Step();
        }

        startTime = host.Runtime.Clock.Time;
        return ready;
    }

    private static readonly TimeSpan ImageLoadTimeout = TimeSpan.FromSeconds(30);

    private bool ImagesSettled() =>
        Stage.Performers.All(p => p.IsCommandEmpty && (p.SpriteRenderer?.Sprite is not null || string.IsNullOrEmpty(p.CommandEntity.imageName) || LoadedNothing(p)));

    /// <summary>Runs one frame and notes whether the chase has started.</summary>
    public void Step()
    {
        host.Step();
        playerChased |= Player?.IsChase == true;
    }

    /// <summary>Whether the performer's item or clearing contact has happened (its collider is switched off).</summary>
    public bool Collected(Performer performer) => playerChased && performer.BoxCollider is { Enabled: false };

    /// <summary>The design point (1280 x 1920, origin top-left) where <paramref name="world"/> shows, or null when it is off the screen.</summary>
    public Vector2? ScreenPointOf(Vector2 world)
    {
        Vector2 design = camera.WorldToDesign(new Vector3(world, 0f));
        return design.X is >= 0 and < ScreenInfo.DesignWidth && design.Y is >= 0 and < ScreenInfo.DesignHeight ? design : null;
    }

    /// <summary>Taps the screen where <paramref name="world"/> shows: pressed for one frame, released the next. False when it is off the screen.</summary>
    public bool Tap(Vector2 world)
    {
        if (ScreenPointOf(world) is not Vector2 design)
        {
            return false;
        }

        host.Runtime.Pointer.MoveTo(design);
        host.Runtime.Pointer.Press(design);
        Step();
        host.Runtime.Pointer.Release(design);
        Step();
        return tapper.LastTarget is not null;
    }

    /// <summary>The performer's picture centre in world units, where a player taps it.</summary>
    public static Vector2 PictureCentre(Performer performer)
    {
        Vector3 p = performer.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => host.Dispose();

    // A performer whose image is missing keeps no sprite; the loading has still finished once its request is done.
    private static bool LoadedNothing(Performer performer) => performer.SpriteRenderer is { Enabled: true, Sprite: null };
}
