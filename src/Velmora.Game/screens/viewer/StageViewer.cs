using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Physics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Viewer;

/// <summary>Where a stage opened in the stage viewer stands.</summary>
public enum StageViewerState
{
    /// <summary>Nothing opened yet.</summary>
    NotStarted,

    /// <summary>No stage was found where it was looked for.</summary>
    Missing,

    /// <summary>The stage runs: taps walk the player.</summary>
    Playing,

    /// <summary>The zombie reached the player.</summary>
    Caught,

    /// <summary>The player touched the stage's third item.</summary>
    Cleared,

    /// <summary>The player reached a clear object that is not the stage's third item, so the stage cannot be cleared.</summary>
    Stuck,
}

/// <summary>
/// Opens one stage for its author without the title and the flow: sets it up on the stage root as the play
/// screen does (phase 1 entered), sends the player to each tap on the stage through the play screen's stage
/// tap area (a touch held a game second or longer is no tap), and shows in a small overlay which items were
/// touched and how the run ended. A run ends when the zombie reaches the player or the player reaches the
/// clear object; game time then stands still, and the next tap opens the stage afresh, read again from its
/// file. The reload button does that at any time. Nothing is saved.
/// </summary>
public sealed class StageViewer : GameComponent
{
    private readonly List<string> found = [];
    private bool setUpWanted = true;
    private double startTime;
    private string endedOn = string.Empty;

    /// <summary>World id of the stage.</summary>
    public int World { get; set; } = 1;

    /// <summary>Stage id of the stage.</summary>
    public int StageId { get; set; } = 1;

    /// <summary>Chapter id of the stage.</summary>
    public int ChapterId { get; set; } = 1;

    /// <summary>The content tree the stage is read from.</summary>
    public ContentStore? Content { get; set; }

    /// <summary>The stage runtime on the stage root.</summary>
    public GameStage? GameStage { get; set; }

    /// <summary>The overlay's heading: which stage, and from where.</summary>
    public UiText? TitleText { get; set; }

    /// <summary>The overlay's item line: the stage's three item names and which were touched.</summary>
    public UiText? ItemsText { get; set; }

    /// <summary>The overlay's status line.</summary>
    public UiText? StatusText { get; set; }

    /// <summary>The button that opens the stage afresh.</summary>
    public UiButton? ReloadButton { get; set; }

    /// <summary>The stage tap area under the overlay: its taps walk the player, or start afresh once a run has ended.</summary>
    public StageTapArea? TapArea { get; set; }

    /// <summary>The stage found at the last opening, or null before the first.</summary>
    public ViewerStage? Loaded { get; private set; }

    /// <summary>Where the run stands.</summary>
    public StageViewerState State { get; private set; }

    /// <summary>Names of the items and clear objects the player touched in this run, in order.</summary>
    public IReadOnlyList<string> Found => found;

    /// <summary>Stars the run earned: the items touched up to and including the third, at most 3; 0 unless cleared.</summary>
    public int Stars => State == StageViewerState.Cleared ? Math.Min(found.Count, 3) : 0;

    /// <summary>Opens the stage afresh on the next frame.</summary>
    public void Reload() => setUpWanted = true;

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        ReloadButton?.OnClick.Subscribe(_ => Reload());
        TapArea?.OnTap.Subscribe(Tap);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (setUpWanted)
        {
            SetUp();
        }
    }

    /// <summary>Hears a contact of a performer's collider; only the player's contacts matter here.</summary>
    internal void OnPerformerContact(SceneObject performer, BoxCollider other)
    {
        if (State != StageViewerState.Playing || performer.Tag != Performer.PlayerTag)
        {
            return;
        }

        string otherTag = other.Owner.Tag;
        if (otherTag == Performer.ZombieTag)
        {
            End(StageViewerState.Caught, other.Owner.Name);
            return;
        }

        if (otherTag != Performer.ItemTag && otherTag != Performer.ClearObjectTag)
        {
            return;
        }

        string name = other.Owner.Name;
        found.Add(name);
        string? third = Loaded?.Stage?.item_3_name;
        if (name == third)
        {
            End(StageViewerState.Cleared, name);
        }
        else if (otherTag == Performer.ClearObjectTag)
        {
            End(StageViewerState.Stuck, name);
        }
        else
        {
            ShowStatus();
        }
    }

    private void Tap(Vector2 target)
    {
        switch (State)
        {
            case StageViewerState.Playing:
                TapArea?.WalkPlayer(target);
                break;
            case StageViewerState.Caught:
            case StageViewerState.Cleared:
            case StageViewerState.Stuck:
                Reload();
                break;
            default:
                break;
        }
    }

    private void SetUp()
    {
        setUpWanted = false;
        found.Clear();
        endedOn = string.Empty;
        Runtime.Clock.TimeScale = 1f;
        Loaded = ViewerStageSource.Find(Content ?? throw new InvalidOperationException("The stage viewer has no content."), World, StageId, ChapterId);
        GameStage stage = GameStage ?? throw new InvalidOperationException("The stage viewer has no stage root.");
        stage.Clear();
        if (Loaded.Stage is null)
        {
            State = StageViewerState.Missing;
            Log.Error($"Stage viewer: no stage {Describe()} at \"{Loaded.Source}\"" + (Loaded.Note is null ? string.Empty : $" ({Loaded.Note})"));
            ShowStatus();
            return;
        }

        // The play screen's set-up, in its order.
        stage.SetEntity(Loaded.Stage);
        stage.UpdateFromStageEmtity();
        stage.GeneratePerformer();
        foreach (Performer performer in stage.Performers)
        {
            performer.Owner.AddComponent<StageViewerContacts>(c => c.Viewer = this);
        }

        stage.SetPhase(1);
        State = StageViewerState.Playing;
        startTime = Runtime.Clock.Time;
        Log.Info($"Stage viewer: stage {Describe()} from \"{Loaded.Source}\", {stage.Performers.Count} performers");
        ShowStatus();
    }

    private void End(StageViewerState state, string on)
    {
        State = state;
        endedOn = on;
        double seconds = Runtime.Clock.Time - startTime;
        string after = string.Create(CultureInfo.InvariantCulture, $"after {seconds:0.0} s");
        Log.Info(state switch
        {
            StageViewerState.Caught => $"Stage viewer: caught by {on} {after}",
            StageViewerState.Cleared => $"Stage viewer: cleared at {on} {after} with {Stars} stars ({string.Join(", ", found)})",
            _ => $"Stage viewer: reached {on} {after}, which is not item 3 (\"{Loaded?.Stage?.item_3_name}\"); the stage cannot be cleared",
        });

        // The ending stays on screen as it happened until the next tap.
        Runtime.Clock.TimeScale = 0f;
        ShowStatus();
    }

    private string Describe() => string.Create(CultureInfo.InvariantCulture, $"{World} {StageId}-{ChapterId}");

    private void ShowStatus()
    {
        if (TitleText is not null)
        {
            TitleText.Text = string.Create(CultureInfo.InvariantCulture, $"World {World} · Stage {StageId}-{ChapterId}\n{Loaded?.Source}");
        }

        if (ItemsText is not null)
        {
            ItemsText.Text = ItemLine();
        }

        if (StatusText is not null)
        {
            StatusText.Text = State switch
            {
                StageViewerState.Missing => $"No stage file at {Loaded?.Source}" + (Loaded?.Note is { } note ? "\n" + note : string.Empty),
                StageViewerState.Playing when !HasPlayer() => "No performer is the player in phase 1: nothing walks",
                StageViewerState.Playing when GameStage?.ChaseDelay is > 0f and var delay =>
                    string.Create(CultureInfo.InvariantCulture, $"Tap to walk · the zombie waits {delay:0.#} s more"),
                StageViewerState.Playing => "Tap to walk",
                StageViewerState.Caught => "Caught by the zombie · tap to play again",
                StageViewerState.Cleared => $"Cleared {new string('★', Stars)}{new string('☆', 3 - Stars)} · tap to play again",
                StageViewerState.Stuck => $"{endedOn} is not item 3 · tap to play again",
                _ => string.Empty,
            };
        }
    }

    // Roles are taken on the performers' first frames; the definition says now which one will be the player.
    private bool HasPlayer()
    {
        PhaseEntity? phase = Loaded?.Stage?.phaseEntities.FirstOrDefault(p => p is not null && p.phaseId == 1);
        IReadOnlyList<Performer> performers = GameStage?.Performers ?? [];
        return performers.Any(p => phase?.performerCommands?.FirstOrDefault(c => c is not null && c.performerId == p.Entity.performerId)?.dataType == DataTypes.Player);
    }

    private string ItemLine()
    {
        StageEntity? stage = Loaded?.Stage;
        if (stage is null)
        {
            return string.Empty;
        }

        IReadOnlyList<Performer> performers = GameStage?.Performers ?? [];
        string Mark(string? name)
        {
            if (string.IsNullOrEmpty(name))
            {
                return "—";
            }

            string mark = found.Contains(name) ? "●" : performers.Any(p => p.Owner.Name == name) ? "○" : "×";
            return $"{name} {mark}";
        }

        return $"{Mark(stage.item_1_name)}   {Mark(stage.item_2_name)}   {Mark(stage.item_3_name)}";
    }
}

/// <summary>Passes a performer's contacts on to the stage viewer (added to every performer the viewer opens).</summary>
public sealed class StageViewerContacts : GameComponent, IContactReceiver
{
    /// <summary>The viewer that hears the contacts.</summary>
    public StageViewer? Viewer { get; set; }

    /// <inheritdoc />
    public void OnContactEnter(BoxCollider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Viewer?.OnPerformerContact(Owner, other);
    }
}
