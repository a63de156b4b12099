/*
 * Checks what TitleUseCase does on Begin and on GoPlayStage, using a memory store and a data store
 * holding one user. Subscriptions write signals, hand-overs and ends into one journal or keep the
 * last signal, so both the order and the content can be compared. They are made before Begin,
 * which sends the view data.
 */
using R3;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Flow.Title;
using Velmora.Game.Flow;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Flow;

public class TitleFlowTests
{
    /// <summary>
    /// Without a main entity the title still has to begin, as the first test shows.
    /// </summary>
    private sealed class OneUser(UserEntity user, GameMainEntity? main = null) : ITitleDataStore
    {
        public UserEntity GetUserEntity() => user;

        public GameMainEntity? GetGameMainEntity() => main;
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
        // The default of -1 separates a flag stored as 0 from one that was removed. The flags are
        // read when the signal arrives, so "00" proves they were reset before it was sent.
        title.SendViewData.Subscribe(s => journal.Add($"signal {store.GetInt(GameMainSystem.IsClear, -1)}{store.GetInt(GameMainSystem.IsFailure, -1)} {s.IsSkipAutoPrologue} {ReferenceEquals(s.UserEntity, user)}"));
        title.OnSendUseCase.Subscribe(s => journal.Add($"sends {s.UseCaseEnum}"));
        title.OnEnd.Subscribe(_ => journal.Add("end"));

        // Both flags start at 1, so the zeros in the journal can only come from Begin.
        store.SetInt(GameMainSystem.IsClear, 1);
        store.SetInt(GameMainSystem.IsFailure, 1);
        title.Begin();
        title.GoPlayStage();

        Assert.Equal(["signal 00 False True", "sends 2", "end"], journal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_title_gets_the_prologue_scenes_text_for_its_letter_and_offers_the_ending_once_the_final_stage_is_cleared(bool finalCleared, bool offered)
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost();
        TestServices.Install(host.Runtime, store);
        var user = new UserEntity(store);
        var main = new GameMainEntity();
        main.StageOrder[1] = [1, 2, 3];
        // The letter's text sits on stage 0 of chapter 0, an entry that the stage order above does
        // not list.
        main.stageList.Add(new StageEntity { worldId = 1, stageId = 0, chapterId = 0, prologue = "屋上に来て。" });
        if (finalCleared)
        {
            // Stage 3 is the last in the order, so any score here marks the world as finished.
            store.SetInt(GameMainSystem.StageScoreKey(3), 2);
        }

        var title = new TitleUseCase(new TitleRepository(new OneUser(user, main)), UseCaseContext.Of(host.Runtime, user));
        TitleSignal? seen = null;
        title.SendViewData.Subscribe(s => seen = s);

        title.Begin();

        Assert.Equal(("屋上に来て。", offered), (seen!.PrologueLetter, seen.EndingUnlocked));
    }
}
