// Temporary stand-ins for classes being written on other branches; removed when those land.
#pragma warning disable
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Data
{
    public sealed class UserEntity
    {
        public int UserId { get => KeyValueStore.Current.GetInt("UserId", 0); set => KeyValueStore.Current.SetInt("UserId", value); }
        public int CurrentWorldId { get => KeyValueStore.Current.GetInt("WorldId", 1); set => KeyValueStore.Current.SetInt("WorldId", value); }
        public int CurrentStageOrder { get => KeyValueStore.Current.GetInt("StageId", 1); set => KeyValueStore.Current.SetInt("StageId", value); }
        public int CurrentChapter { get => KeyValueStore.Current.GetInt("ChapterId", 1); set => KeyValueStore.Current.SetInt("ChapterId", value); }
        public int Progress { get => KeyValueStore.Current.GetInt("ProcessNum", 1); set => KeyValueStore.Current.SetInt("ProcessNum", value); }
        public bool SoundEnable { get => KeyValueStore.Current.GetInt("SoundEnable", 1) == 1; set => KeyValueStore.Current.SetInt("SoundEnable", value ? 1 : 0); }
        public int SeenCountsOfHint { get => KeyValueStore.Current.GetInt("SeenCountsOfHint", 0); set => KeyValueStore.Current.SetInt("SeenCountsOfHint", value); }
        public bool IsFirstPlay { get => KeyValueStore.Current.GetInt("IsFirstPlay", 1) == 1; set => KeyValueStore.Current.SetInt("IsFirstPlay", value ? 1 : 0); }
        public int CurrentInterstitialCount { get => KeyValueStore.Current.GetInt("CurrentInterstitialCount", 0); set => KeyValueStore.Current.SetInt("CurrentInterstitialCount", value); }
        public int CurrentTrapCount { get; set; }
        public bool IsOnPrologue { get; set; }
    }

    public sealed class StageData
    {
        public int StageId; public int ChapterId; public string? Prologue; public string? Introduction;
        public string? Item_1_discover; public string? Item_1; public string? Item_1_name;
        public string? Item_2_discover; public string? Item_2; public string? Item_2_name;
        public string? Item_3_discover; public string? Item_3; public string? Item_3_name;
        public string? Result_A; public string? Result_B; public string? Hint; public string? Result_image_name; public string? JsonData;
    }

    public sealed class Status
    {
        public int IsReview; public int HintCount; public long TrapOn; public long TrapCount; public float TrapTime; public long InterstitialCount; public long ReviewCount;
        public string? ShareLink; public long AdmobRatio1; public long AdgRatio; public long TrapAdmobRatio1; public long TrapAdgRatio;
    }

    public sealed class RemoteData
    {
        public List<StageData> StageDataList = [];
        public Status Status = new();
        public Status StatusAndroid = new();
    }

    public sealed class RemoteDataManager : PersistentSingletonBehaviour<RemoteDataManager>
    {
        public static RemoteData? remoteData;
        public static RemoteData? GetRemoteData() => remoteData;
        public static Status? GetStatus() => remoteData?.StatusAndroid;
    }

    public sealed class DataManager : PersistentSingletonBehaviour<DataManager>
    {
        public int GetStageID(int count) => count + 1;
    }

    public sealed class ResourceLoader : SingletonBehaviour<ResourceLoader>
    {
        public UserEntity? userEntity;
        protected override void Initialize() { }
        public Sprite? LoadThumbnail(int worldId, int stageId) => null;
        public Sprite? LoadResultImage(int worldId, string name) => null;
    }
}

namespace Velmora.Game.Stage
{
    public sealed class GameStage : SceneComponent
    {
        private readonly Subject<int> resultSubject = new();
        public Observable<int> OnResult => resultSubject;
        public void Clear() { }
        public void SetEntity(Velmora.Game.Data.StageEntity entity) { }
        public void UpdateFromStageEmtity() { }
        public void GeneratePerformer() { }
        public void SetPhase(int phase) { }
    }

    public sealed class Performer : SceneComponent
    {
        public void MovePlayer(System.Numerics.Vector3 point) { }
        public void DisactiveZombie() { }
        public void ReactiveZombie() { }
    }

    public sealed class NxTouchManager
    {
        public bool _touch_flag; public System.Numerics.Vector2 _touch_position; public Velmora.Engine.Input.TouchPhase _touch_phase;
        public NxTouchManager(bool flag, System.Numerics.Vector2? position, Velmora.Engine.Input.TouchPhase phase) { _touch_flag = flag; _touch_position = position ?? default; _touch_phase = phase; }
        public void update() { }
        public NxTouchManager getTouch() => new(_touch_flag, _touch_position, _touch_phase);
    }

    public static class SoundEffects
    {
        public static Action<int>? Player { get; set; }
    }
}

namespace Velmora.Game.Data
{
    public static class GameMainSystem
    {
        public static string UserId => "UserId";
        public static string WorldId => "WorldId";
        public static string StageId => "StageId";
        public static string ChapterId => "ChapterId";
        public static string StageScore => "StageScore";
        public static string ProcessNum => "ProcessNum";
        public static string SoundEnable => "SoundEnable";
        public static string SeenCountsOfHint => "SeenCountsOfHint";
        public static string CurrentInterstitialCount => "CurrentInterstitialCount";
        public static string IsFirstPlay => "IsFirstPlay";
        public static string IsClear => "IsClear";
        public static string IsFailure => "IsFailure";
        public static string AppLaunchCount => "AppLaunchCount";
    }

    public sealed class SystemManagerClass : PersistentSingletonBehaviour<SystemManagerClass>
    {
        public bool IsClear { get => KeyValueStore.Current.GetInt("IsClear", 1) == 1; set => KeyValueStore.Current.SetInt("IsClear", value ? 1 : 0); }
        public bool IsFailure { get => KeyValueStore.Current.GetInt("IsFailure", 1) == 1; set => KeyValueStore.Current.SetInt("IsFailure", value ? 1 : 0); }
    }
}
