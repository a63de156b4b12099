using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow.Title;

namespace Velmora.Game.Data;

/// <summary>
/// The one owner of the game's data during a run. Loading reads the world file, waits for the remote
/// document, builds each world's stage order from it, loads every stage (inline in the document or from
/// the content tree, all file loads issued together), lays the remote texts over the stages and reports
/// completion. Afterwards it answers which stage is current and which stage id an order id stands for.
/// Nothing unreadable stops loading: a stage that cannot be read is a blank stage, each problem logged once.
/// </summary>
public sealed class DataStore : DataStoreBase, ILoadingDataStore, ITitleDataStore, IPlayDataStore, ISuccessDataStore, IFailureDataStore, IDisposable
{
    private const int LoadWorld = 1;
    private const int OrderEntriesLogged = 30;

    private readonly Subject<Unit> initializedSubject = new();
    private UserEntity? userEntity;
    private GameMainEntity? gameMainEntity;
    private int finishedStageLoads;
    private int stageRecordCount;

    /// <summary>The resource loader loads go through; the scene's one when not set.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public ResourceLoader? resourceLoader;

    /// <summary>Fires once when loading is complete.</summary>
    public Observable<Unit> OnComplete => initializedSubject;

    /// <summary>Whether loading has completed.</summary>
    public bool IsLoaded { get; private set; }

    private ResourceLoader Loader => resourceLoader ??= ResourceLoader.Instance ?? throw new InvalidOperationException("The scene has no resource loader.");

    /// <summary>Creates the one user entity of the run.</summary>
    protected override void OnCreated() => userEntity = new UserEntity(Services.Store);

    /// <summary>Starts loading all game data in a timed routine and returns at once.</summary>
    public void Load() => StartRoutine(Loading());

    /// <summary>Reports that loading is complete.</summary>
    public void Complete()
    {
        IsLoaded = true;
        initializedSubject.OnNext(Unit.Default);
    }

    /// <summary>The user entity of the run.</summary>
    public UserEntity GetUserEntity() => userEntity ??= new UserEntity(Services.Store);

    /// <summary>The world record, or null before loading has read the world file.</summary>
    public GameMainEntity? GetGameMainEntity() => gameMainEntity;

    private IEnumerator Loading()
    {
        UserEntity user = GetUserEntity();
        int world = user.CurrentWorldId;
        ContentLoadOperation worldFile = Loader.LoadAsyncGameMainJson(world);
        while (!worldFile.IsDone)
        {
            yield return null;
        }

        string worldPath = ResourceLoader.GameMainPath(world);
        gameMainEntity = worldFile.Asset is TextAsset worldText ? StageFileReader.ReadGameMain(worldText.Text, worldPath) : new GameMainEntity();
        gameMainEntity.stageList = [];

        while (!RemoteDataManager.IsDone())
        {
            yield return null;
        }

        RemoteData document = Services.Remote.Data!;
        ReadOrders(document);
        IssueStageLoads(document);
        while (finishedStageLoads < stageRecordCount)
        {
            yield return null;
        }

        OverlayTexts(document);

        // Consent is settled, and the ad networks started, once every text is in place.
        ATTRuvManager.In(Runtime)?.CheckATT();
        Complete();
    }

    private void ReadOrders(RemoteData document)
    {
        string source = RemoteSource;
        for (int i = 0; i < document.OrderData.Count; i++)
        {
            OrderData order = document.OrderData[i];
            int[] ids = StageOrderText.Parse(order.StageOrder, (piece, text) =>
                Log.Warning($"{source}: \"order_data[{i}].stage_order\" piece {piece} (\"{text}\") is not a number; it reads as 0."));
            if (gameMainEntity!.StageOrder.ContainsKey(order.WorldId))
            {
                Log.Warning($"{source}: \"order_data[{i}].world_id\" lists world {order.WorldId} again; the later order is kept.");
            }

            gameMainEntity.StageOrder[order.WorldId] = ids;

            TextAsset? prologue = Loader.LoadPrologueJson(order.WorldId);
            if (prologue is not null && prologue.Text.Length > 0)
            {
                StageEntity stage = StageFileReader.ReadStage(prologue.Text, ResourceLoader.ProloguePath(order.WorldId));
                stage.worldId = order.WorldId;
                gameMainEntity.stageList.Add(stage);
            }
        }
    }

    // Every file load is issued before the routine waits; they complete in any order between frames.
    private void IssueStageLoads(RemoteData document)
    {
        finishedStageLoads = 0;
        stageRecordCount = document.StageDataList.Count;
        for (int i = 0; i < document.StageDataList.Count; i++)
        {
            StageData record = document.StageDataList[i];
            if (string.IsNullOrEmpty(record.JsonData))
            {
                string path = ResourceLoader.StagePath(LoadWorld, record.StageId, record.ChapterId);
                ContentLoadOperation load = Loader.LoadAsyncStageJson(LoadWorld, record.StageId, record.ChapterId);
                load.Completed += op => AddLoadedStage(op.Asset as TextAsset, path);
            }
            else
            {
                AddStage(StageFileReader.ReadStage(record.JsonData, $"{RemoteSource} stage_data[{i}].json_data"));
            }
        }
    }

    // Counted whatever the file held, so loading never waits for ever on one bad stage.
    private void AddLoadedStage(TextAsset? text, string path) =>
        AddStage(text is null ? new StageEntity() : StageFileReader.ReadStage(text.Text, path));

    private void AddStage(StageEntity stage)
    {
        stage.worldId = LoadWorld;
        gameMainEntity!.stageList.Add(stage);
        finishedStageLoads++;
    }

    private void OverlayTexts(RemoteData document)
    {
        // The first stage of each (stage id, chapter) pair, found once rather than by a search per record.
        var firstByPair = new Dictionary<(int, int), StageEntity>();
        foreach (StageEntity candidate in gameMainEntity!.stageList)
        {
            firstByPair.TryAdd((candidate.stageId, candidate.chapterId), candidate);
        }

        foreach (StageData record in document.StageDataList)
        {
            if (firstByPair.TryGetValue((record.StageId, record.ChapterId), out StageEntity? stage))
            {
                OverlayTexts(stage, record);
            }
        }
    }

    /// <summary>Copies every non-empty text of a remote stage record onto a stage (the item texts and names, both results and the result image name).</summary>
    public static void OverlayTexts(StageEntity stage, StageData record)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(record);
        stage.item_1_discover = Overlay(record.Item_1_discover, stage.item_1_discover);
        stage.item_1 = Overlay(record.Item_1, stage.item_1);
        stage.item_1_name = Overlay(record.Item_1_name, stage.item_1_name);
        stage.item_2_discover = Overlay(record.Item_2_discover, stage.item_2_discover);
        stage.item_2 = Overlay(record.Item_2, stage.item_2);
        stage.item_2_name = Overlay(record.Item_2_name, stage.item_2_name);
        stage.item_3_discover = Overlay(record.Item_3_discover, stage.item_3_discover);
        stage.item_3 = Overlay(record.Item_3, stage.item_3);
        stage.item_3_name = Overlay(record.Item_3_name, stage.item_3_name);
        stage.result_A = Overlay(record.Result_A, stage.result_A);
        stage.result_B = Overlay(record.Result_B, stage.result_B);
        stage.result_name = Overlay(record.Result_image_name, stage.result_name);
    }

    private static string? Overlay(string? remote, string? own) => string.IsNullOrEmpty(remote) ? own : remote;

    // Problems of the document's records are logged under the address it was downloaded from.
    private static string RemoteSource => RemoteDataManager.Source ?? "remote document";

    /// <summary>The first stage with this world, stage id and chapter, or null.</summary>
    public StageEntity? GetStageEntity(int worldId, int stageId, int chapterId) =>
        gameMainEntity?.stageList?.FirstOrDefault(s => s.worldId == worldId && s.stageId == stageId && s.chapterId == chapterId);

    /// <summary>
    /// The stage id at order id <paramref name="orderId"/> (1-based) of the current world's order. Outside the
    /// order, or where it holds 0, the data manager's lookup answers for the saved order id's position
    /// ("StageId" - 1), the same position the screens ask, so a stage's scene and texts come from one record.
    /// </summary>
    public int GetStageIdByOrderId(int orderId)
    {
        if (orderId - 1 < 0)
        {
            return 0;
        }

        UserEntity user = GetUserEntity();
        int[]? order = null;
        gameMainEntity?.StageOrder.TryGetValue(user.CurrentWorldId, out order);
        Log.Info("StageOrder : " + Describe(order));
        if (order is not null && orderId - 1 < order.Length && order[orderId - 1] != 0)
        {
            return order[orderId - 1];
        }

        return DataManager.StageIdAt(Services.Remote.Data?.OrderData, user.CurrentStageOrder - 1);
    }

    // The order as the log shows it: a long one by its first entries and its length, not thousands of numbers a line.
    private static string Describe(int[]? order)
    {
        if (order is null)
        {
            return "(none)";
        }

        string first = string.Join(", ", order.Take(OrderEntriesLogged).Select(i => i.ToString(CultureInfo.InvariantCulture)));
        return order.Length <= OrderEntriesLogged ? "[" + first + "]" : string.Create(CultureInfo.InvariantCulture, $"[{first}, ... ({order.Length} stages)]");
    }

    /// <summary>The stage to be played now: the world's prologue while on the prologue, else the current order id's stage.</summary>
    public StageEntity? GetCurrentStageEntity()
    {
        gameMainEntity ??= new GameMainEntity();
        if (gameMainEntity.stageList is null || gameMainEntity.stageList.Count == 0)
        {
            gameMainEntity.stageList = [new StageEntity()];
        }

        UserEntity user = GetUserEntity();
        if (user.IsOnPrologue)
        {
            // A world without a prologue file still gets a (blank) prologue record, as a regular stage does.
            GeneratetStageEntityIfEmpty(user.CurrentWorldId, 0, 0);
            return GetStageEntity(user.CurrentWorldId, 0, 0);
        }

        return GetStageEntity(user.CurrentWorldId, GetStageIdByOrderId(user.CurrentStageOrder), user.CurrentChapter);
    }

    /// <summary>Makes sure a stage record exists for the current world, order id and chapter.</summary>
    public void GenerateCurrentStageEntityIfEmpty()
    {
        UserEntity user = GetUserEntity();
        GeneratetStageEntityIfEmpty(user.CurrentWorldId, GetStageIdByOrderId(user.CurrentStageOrder), user.CurrentChapter);
    }

    /// <summary>Appends a blank stage with this world, stage id and chapter unless one exists.</summary>
    public void GeneratetStageEntityIfEmpty(int worldId, int stageId, int chapterId)
    {
        gameMainEntity ??= new GameMainEntity();
        gameMainEntity.stageList ??= [];
        if (GetStageEntity(worldId, stageId, chapterId) is null)
        {
            gameMainEntity.stageList.Add(new StageEntity { worldId = worldId, stageId = stageId, chapterId = chapterId });
        }
    }

    /// <summary>The compact JSON text of a world record (authoring aid; the play order is not part of it).</summary>
    public string ConvertToJson(GameMainEntity entity) => StageFileWriter.Write(entity);

    /// <summary>Writes the JSON text of the world record to the log (no file).</summary>
    public void SaveEntitiesToJson()
    {
        string json = ConvertToJson(gameMainEntity ?? new GameMainEntity());
        Log.Info($"{GetJsonSaveDirPath()}/{GetJsonFileName()}.json {json}");
    }

    /// <summary>Writes the JSON text of one loaded stage to the log (no file); "StageEntity is Empty!!" when it is not loaded.</summary>
    public void SaveStageEntityToJson(int worldId, int stageId, int chapterId)
    {
        StageEntity? stage = GetStageEntity(worldId, stageId, chapterId);
        if (stage is null)
        {
            Log.Error("StageEntity is Empty!!");
            return;
        }

        Log.Info($"{GetStageJsonSaveDirPath(worldId)}/{GetStageJsonFileName(stageId, chapterId)}.json {StageFileWriter.Write(stage)}");
    }

    /// <summary>"{data}/Resources/GameResources/World_{world}/Json" for the current world.</summary>
    public string GetJsonSaveDirPath() => string.Format(CultureInfo.InvariantCulture, "{0}/Resources/GameResources/World_{1}/Json", ApplicationDataPath, GetUserEntity().CurrentWorldId);

    /// <summary>"GameMain".</summary>
    public string GetJsonFileName() => "GameMain";

    /// <summary>"{data}/Resources/GameResources/World_{world}/Json/Stage".</summary>
    public string GetStageJsonSaveDirPath(int worldId) => string.Format(CultureInfo.InvariantCulture, "{0}/Resources/GameResources/World_{1}/Json/Stage", ApplicationDataPath, worldId);

    /// <summary>"Stage_{stage}-{chapter}".</summary>
    public string GetStageJsonFileName(int stageId, int chapterId) => ResourceLoader.StageFileName(stageId, chapterId);

    /// <summary>Does nothing.</summary>
    public void WriteFile(object? data, string directoryPath, string fileName, string extension)
    {
    }

    /// <summary>A record read from directoryPath/fileName.extension inside the data folder; null when it leaves the folder or cannot be read.</summary>
    public T? ReadFile<T>(string directoryPath, string fileName, string extension)
        where T : class
    {
        string relative = $"{directoryPath}/{fileName}.{extension}";
        string? full = Services.Folders.InDataFolder(relative);
        if (full is null || !RegularFiles.IsRegularFile(full))
        {
            Log.Warning($"\"{relative}\" is not a readable file inside the data folder.");
            return null;
        }

        string text = File.ReadAllText(full);
        if (typeof(T) == typeof(StageEntity))
        {
            return StageFileReader.ReadStage(text, relative) as T;
        }

        return typeof(T) == typeof(GameMainEntity) ? StageFileReader.ReadGameMain(text, relative) as T : JsonDataUtility.FromJson<T>(text);
    }

    private static string ApplicationDataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <inheritdoc />
    public void Dispose() => initializedSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
