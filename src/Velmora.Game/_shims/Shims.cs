// Temporary stand-ins for classes being written on other branches; removed when those land.
#pragma warning disable
using R3;
using Velmora.Engine.Scene;

namespace Velmora.Game.Screens.StageSelect
{
    public sealed class StageSelectView : SceneComponent
    {
        public readonly record struct Signal(int WorldId, int OrderId);
        /// <summary>
        /// A plain Subject replays nothing, so a stage selected before anyone subscribes is lost.
        /// </summary>
        private readonly Subject<Signal> selectStageSubject = new();
        private readonly Subject<Unit> goHomeSubject = new();
        public Observable<Signal> OnSelectStage => selectStageSubject;
        public Observable<Unit> OnGoHome => goHomeSubject;
        public void RenderFromEntities(Velmora.Game.Data.UserEntity user, Velmora.Game.Data.GameMainEntity main) { }
        /// <summary>
        /// Subscribers run inside this call, before it returns, and receive the ids unchecked.
        /// </summary>
        public void SelectStage(Signal signal) => selectStageSubject.OnNext(signal);
        public void GoHome() => goHomeSubject.OnNext(Unit.Default);
    }
}

namespace Velmora.Game.Screens.Shared
{
    public sealed class SoundController : Velmora.Game.Core.SingletonBehaviour<SoundController>
    {
        protected override void Initialize() { }
        /// <summary>
        /// Static, so the list outlives any one controller and entries stay until a caller clears
        /// it.
        /// </summary>
        public static readonly List<int> Played = [];
        /// <summary>
        /// Plays no sound but appends the index, repeats included: 3, 3, 5 leaves [3, 3, 5]. The
        /// music calls leave no trace.
        /// </summary>
        public void PlaySe(int index) => Played.Add(index);
        public void PlayBgm(int index) { }
        public void StopBgm(int index) { }
    }
}
