using System.Globalization;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// The runtime of one stage, on the stage root: turns a <see cref="StageEntity"/> into live performers,
/// enters a phase by handing every performer its command for that phase, and counts phase ends against the
/// stage's result triggers, reporting a completed trigger id on <see cref="OnResult"/>. It also captures the
/// live scene back into the definition (performer placement per phase).
/// </summary>
public sealed class GameStage : GameComponent, IDisposable
{
    private readonly List<Performer> performers = [];
    private readonly Subject<int> resultSubject = new();
    private readonly Subject<int> changePhaseSubject = new();

    [SceneSetting]
    private Performer? performerPrefab;

    private int autoNextPhaseId;
    private int resultTriggerId;
    private int stageId;
    private int chapterId;
    private int currentPhase;
    private StageEntity? stageEntity;
    private bool isOnPhase;
    private ResultTriggerCollector resultTriggerCollector = new();

    /// <summary>The template every performer is cloned from; when none is set, a default one is made under the stage root.</summary>
    public Performer? PerformerPrefab
    {
        get => performerPrefab;
        set => performerPrefab = value;
    }

    /// <summary>Id of the phase entered last.</summary>
    public int CurrentPhase => currentPhase;

    /// <summary>Live performers, in creation order.</summary>
    public IReadOnlyList<Performer> Performers => performers;

    /// <summary>A completed result trigger id.</summary>
    public Observable<int> OnResult => resultSubject;

    /// <summary>The phase id, each time a phase is entered.</summary>
    public Observable<int> OnChangePhase => changePhaseSubject;

    /// <summary>When false, ending a phase counts nothing.</summary>
    public bool IsAutoProgress { get; set; } = true;

    /// <summary>True while any performer still has a queued command (a command stays queued until it has finished).</summary>
    public bool IsInAction
    {
        get
        {
            foreach (Performer performer in performers)
            {
                if (!performer.IsCommandEmpty)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True from entering a phase until <see cref="EndPhase"/>.</summary>
    public bool IsOnPhase => isOnPhase;

    /// <summary>The definition being played (held by reference and changed in place), or null before <see cref="SetEntity"/>.</summary>
    public StageEntity? StageEntity => stageEntity;

    /// <summary>Stage id, taken from the definition when the definition's value is positive.</summary>
    public int StageId => stageId;

    /// <summary>Chapter id, taken from the definition when the definition's value is positive.</summary>
    public int ChapterId => chapterId;

    /// <summary>Following phase id copied from the entered phase (nothing acts on it).</summary>
    public int AutoNextPhaseId => autoNextPhaseId;

    /// <summary>Result trigger id copied from the entered phase; 0 or less means none.</summary>
    public int ResultTriggerId => resultTriggerId;

    /// <summary>The collector of the current stage set-up.</summary>
    public ResultTriggerCollector ResultTriggerCollector => resultTriggerCollector;

    /// <summary>Makes a stage root named <paramref name="name"/> under <paramref name="parent"/> carrying a stage with the default performer template.</summary>
    public static GameStage CreateRoot(SceneRuntime runtime, SceneObject? parent, string name = "GameStage")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using (runtime.BeginBuild())
        {
            var root = new SceneObject(runtime, name, parent);
            GameStage stage = root.AddComponent<GameStage>();
            stage.performerPrefab = Performer.CreateTemplate(root);
            return stage;
        }
    }

    /// <summary>The floor of the definition being played, or null when it has none (the cast then goes anywhere in straight lines).</summary>
    public StageFloor? Floor { get; private set; }

    /// <summary>Game seconds the zombie stands once the chase has started, from the definition; never below 0.</summary>
    public float ChaseDelay => Math.Max(0f, stageEntity?.ChaseDelay ?? 0f);

    /// <summary>Stores the definition to play and builds its floor.</summary>
    public void SetEntity(StageEntity entity)
    {
        stageEntity = entity;
        Floor = StageFloor.From(entity);
    }

    /// <summary>Destroys every performer's scene object (completed at the end of the frame) and empties the list at once.</summary>
    public void Clear()
    {
        foreach (Performer performer in performers)
        {
            SceneObject.Destroy(performer.Owner);
        }

        performers.Clear();
    }

    /// <summary>Prepares ids and result triggers from the stored definition, with a fresh collector.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public void UpdateFromStageEmtity()
    {
        resultTriggerCollector = new ResultTriggerCollector();
        StageEntity entity = Definition;
        if (entity.stageId > 0)
        {
            stageId = entity.stageId;
        }

        if (entity.chapterId > 0)
        {
            chapterId = entity.chapterId;
        }

        foreach (PhaseEntity phase in entity.phaseEntities)
        {
            if (phase is not null && phase.resultTriggerId > 0)
            {
                resultTriggerCollector.AddMaxCount(phase.resultTriggerId);
            }
        }
    }

    /// <summary>Creates one performer per performer entity of the definition, in list order.</summary>
    public void GeneratePerformer()
    {
        foreach (PerformerEntity entity in Definition.performerEntities.ToArray())
        {
            if (entity is not null)
            {
                AddPerformer(entity);
            }
        }
    }

    /// <summary>Creates one performer under the stage root; an id of 0 or less is replaced in the entity itself.</summary>
    public Performer AddPerformer(PerformerEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.performerId <= 0)
        {
            int idBase = performers.Count == 0 ? 0 : performers[^1].Entity.performerId + 1;
            entity.performerId = ConcatenatedId(entity.performerId, idBase);
        }

        Performer template = performerPrefab ??= Performer.CreateTemplate(Owner);
        Performer performer = Runtime.Instantiate(template, Owner);
        if (!performer.Owner.ActiveSelf)
        {
            performer.Owner.SetActive(true);
        }

        performer.SetEntity(entity);
        performer.Stage = this;
        performers.Add(performer);
        return performer;
    }

    /// <summary>Removes and destroys one performer; a performer that is not in the list changes nothing.</summary>
    public void RemovePerformer(Performer performer)
    {
        int index = performers.FindIndex(p => ReferenceEquals(p, performer));
        if (index < 0)
        {
            return;
        }

        performers.RemoveAt(index);
        SceneObject.Destroy(performer.Owner);
    }

    /// <summary>Enters phase <paramref name="phase"/>: every performer with a command in it gets that command queued.</summary>
    public void SetPhase(int phase)
    {
        currentPhase = phase;
        StageEntity entity = Definition;
        PhaseEntity? phaseEntity = FindPhase(entity, phase);
        if (phaseEntity is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "inNull: currentPhase = {0}", phase));
            phaseEntity = new PhaseEntity { phaseId = phase };
            entity.phaseEntities.Add(phaseEntity);
        }

        autoNextPhaseId = phaseEntity.autoNextPhaseId;
        resultTriggerId = phaseEntity.resultTriggerId;
        PerformerCommandEntity[]? commands = phaseEntity.performerCommands;
        foreach (Performer performer in performers)
        {
            performer.IsSaveTarget = false;
            if (commands is null)
            {
                continue;
            }

            performer.CurrentStageId = entity.stageId;
            PerformerCommandEntity? command = Array.Find(commands, c => c is not null && c.performerId == performer.Entity.performerId);
            if (command is not null)
            {
                performer.SetCommandEntity(command, this);
            }
        }

        changePhaseSubject.OnNext(currentPhase);
        isOnPhase = true;
    }

    /// <summary>Ends the current phase and counts its result trigger; a completed trigger is reported on <see cref="OnResult"/>.</summary>
    public void EndPhase()
    {
        isOnPhase = false;
        if (!IsAutoProgress || resultTriggerId <= 0)
        {
            return;
        }

        resultTriggerCollector.AddTrigger(resultTriggerId, currentPhase);
        if (resultTriggerCollector.IsAchievedTrigger(resultTriggerId))
        {
            resultSubject.OnNext(resultTriggerId);
        }
    }

    /// <summary>Captures the live performers into the current phase of the definition.</summary>
    public void SaveCurrentEntity() => SaveEntity(currentPhase);

    /// <summary>Captures the live performers into phase <paramref name="phaseId"/> of the definition.</summary>
    public void SaveEntity(int phaseId)
    {
        StageEntity entity = Definition;
        PhaseEntity? phaseEntity = FindPhase(entity, phaseId);
        if (phaseEntity is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "InNull: phaseId = {0}", phaseId));
            phaseEntity = new PhaseEntity { phaseId = phaseId };
            entity.phaseEntities.Add(phaseEntity);
        }

        var performerEntities = new List<PerformerEntity>();
        var commands = new List<PerformerCommandEntity>();
        foreach (Performer performer in performers)
        {
            performerEntities.Add(performer.Entity);
            if (performer.IsSaveTarget)
            {
                // Command ids are built from the phase being played, also when saving under another id.
                performer.SaveEntities(currentPhase);
                commands.Add(performer.CommandEntity);
            }
        }

        if (stageId > 0)
        {
            entity.stageId = stageId;
        }

        if (chapterId > 0)
        {
            entity.chapterId = chapterId;
        }

        entity.performerEntities = performerEntities;
        phaseEntity.phaseId = phaseId;
        phaseEntity.performerCommands = [.. commands];
        phaseEntity.autoNextPhaseId = autoNextPhaseId;
        phaseEntity.resultTriggerId = resultTriggerId;
    }

    /// <summary>Sets the stage and chapter ids.</summary>
    public void SetStageIdAndChapterId(int newStageId, int newChapterId)
    {
        stageId = newStageId;
        chapterId = newChapterId;
    }

    /// <summary>Has no effect.</summary>
    public void TapPerformer(int nextPhaseId) => _ = nextPhaseId;

    /// <summary>
    /// The integer read from the decimal text of <paramref name="oldId"/> followed by that of <paramref name="idBase"/>
    /// (0 and 8 give 8; -1 and 5 give -15); a text too long for an id gives the base.
    /// </summary>
    public static int ConcatenatedId(int oldId, int idBase)
    {
        string text = oldId.ToString(CultureInfo.InvariantCulture) + idBase.ToString(CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id : idBase;
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        // The stage root exists before any stage is set up; a stage the play screen has already built stays.
        if (stageEntity is null)
        {
            Clear();
        }
    }

    /// <summary>Completes and releases both streams; the stage does this itself when it is destroyed.</summary>
    public void Dispose()
    {
        resultSubject.Dispose();
        changePhaseSubject.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private StageEntity Definition => stageEntity ??= new StageEntity();

    private static PhaseEntity? FindPhase(StageEntity entity, int phaseId) =>
        entity.phaseEntities.Find(p => p is not null && p.phaseId == phaseId);
}
