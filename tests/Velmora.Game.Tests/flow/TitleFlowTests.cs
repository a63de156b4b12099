using R3;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Flow.Title;
using Velmora.Game.Flow;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Flow;

public class TitleFlowTests
{
    private sealed class OneUser(UserEntity user) : ITitleDataStore
    {
        public UserEntity GetUserEntity() => user;
    }

    [Fact]
    public void Each_return_to_the_title_clears_the_result_flags_before_the_screen_gets_the_user_and_start_plays_before_hiding()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost();
        TestServices.Install(host.Runtime, store);
        new SceneObject("SystemManagerClass").AddComponent<SystemManagerClass>();
        var user = new UserEntity(store);
        var title = new TitleUseCase(new TitleRepository(new OneUser(user)), UseCaseContext.Of(host.Runtime, user));
        var journal = new List<string>();
        title.SendViewData.Subscribe(s => journal.Add($"signal {store.GetInt(GameMainSystem.IsClear, -1)}{store.GetInt(GameMainSystem.IsFailure, -1)} {s.IsSkipAutoPrologue} {ReferenceEquals(s.UserEntity, user)}"));
        title.OnSendUseCase.Subscribe(s => journal.Add($"sends {s.UseCaseEnum}"));
        title.OnEnd.Subscribe(_ => journal.Add("end"));

        store.SetInt(GameMainSystem.IsClear, 1);
        store.SetInt(GameMainSystem.IsFailure, 1);
        title.Begin();
        title.GoPlayStage();

        Assert.Equal(["signal 00 False True", "sends 2", "end"], journal);
    }
}
