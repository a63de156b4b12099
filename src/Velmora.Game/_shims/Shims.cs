// Temporary stand-ins for classes being written on other branches; removed when those land.
#pragma warning disable
using R3;
using Velmora.Engine.Scene;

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


namespace Velmora.Game.Screens.StageSelect
{
    public sealed class StageSelectView : SceneComponent
    {
        public readonly record struct Signal(int WorldId, int OrderId);
        private readonly Subject<Signal> selectStageSubject = new();
        private readonly Subject<Unit> goHomeSubject = new();
        public Observable<Signal> OnSelectStage => selectStageSubject;
        public Observable<Unit> OnGoHome => goHomeSubject;
        public void RenderFromEntities(Velmora.Game.Data.UserEntity user, Velmora.Game.Data.GameMainEntity main) { }
        public void SelectStage(Signal signal) => selectStageSubject.OnNext(signal);
        public void GoHome() => goHomeSubject.OnNext(Unit.Default);
    }
}

namespace Velmora.Game.Screens.Shared
{
    public sealed class SoundController : Velmora.Game.Core.SingletonBehaviour<SoundController>
    {
        protected override void Initialize() { }
        public static readonly List<int> Played = [];
        public void PlaySe(int index) => Played.Add(index);
        public void PlayBgm(int index) { }
        public void StopBgm(int index) { }
    }
}
