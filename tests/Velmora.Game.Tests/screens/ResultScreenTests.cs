/*
 * Drives the success and failure screens through the whole game scene, and checks the ad pacing on
 * its own against a mediation that counts. A scene test starts with PlayingFirstStage, opens a
 * result through Clear or the play screen, then clicks buttons by name and steps the host so that
 * the screens can change. Cases are set up by editing the remote status or the key-value store of
 * the running game before the result opens. xUnit makes a new instance for each case, so the
 * interstitial count starts at zero.
 */
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Data;
using Velmora.Game.Screens.Failure;
using Velmora.Game.Screens.Play;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.Success;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.Screens;

/// <summary>The success and failure screens in the whole game scene, and the ad pacing they share.</summary>
public sealed class ResultScreenTests
{
    private readonly CountingMediation mediation = new();

    /// <summary>Mediation ads that count the interstitials asked for; whether one is available is up to the test.</summary>
    private sealed class CountingMediation : IAdMediation
    {
        public bool Available { get; set; } = true;

        public int Interstitials { get; private set; }

        public DelegateWithVoid? DelegateDidCloseInterstitial { get; set; }

        public DelegateWithVoid? DelegateOnReward { get; set; }

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public bool CanShowInterstitial() => Available;

        public void ShowInterstitial()
        {
            Interstitials++;
            // The callback is cleared before it is called, so a handler that sets a new one while
            // it runs keeps it, and a second ad does not call the old one. The ad closes within
            // this same call, so a test need not wait for it.
            DelegateWithVoid? close = DelegateDidCloseInterstitial;
            DelegateDidCloseInterstitial = null;
            close?.Invoke(false);
        }

        public bool CanShowRewarded() => false;

        public void ShowRewarded()
        {
        }
    }

    private GameSceneFixture PlayingFirstStage()
    {
        // The pacing and the traps are the ads' own rules: these tests run with the build's ads on.
        GameSceneFixture game = GameSceneFixture.OnShippedContent(GameSettings.Defaults);
        // Replaced before the scene runs to its title, so that the interstitials the screens ask
        // for land on the counter.
        game.Services.Ads.Mediation = mediation;
        game.UntilTitle();
        game.Click("startButton");
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Makes a new pacing on each call, with a fixed random seed. A count that carries over from
    /// one call to the next must therefore live in the UserEntity.
    /// </summary>
    private ResultAdPacing Pacing() => new(new AdNetworks { Mediation = mediation }, new SilentSound(), new Random(1));

    /// <summary>
    /// Takes an object name or a path, and also finds screens that are not showing yet. A name that
    /// matches nothing fails here with a null reference.
    /// </summary>
    private static T Screen<T>(GameSceneFixture game, string name)
        where T : SceneComponent => SceneQuery.Find(game.Runtime, name)!.GetComponent<T>()!;

    /// <summary>
    /// Opens the success screen without playing the stage. The item count has to be set first,
    /// because the stars and the text follow from it.
    /// </summary>
    private static void Clear(GameSceneFixture game, int items)
    {
        PlayViewer play = Screen<PlayViewer>(game, "Play");
        play.m_itemCount = items;
        play.ShowClearView();
        game.Host.Step();
    }

    [Theory]
    [InlineData(3, 3, "「先に帰っていいよ」")]
    [InlineData(2, 2, "澪は教室を抜け出した。")]
    [InlineData(5, 3, "「先に帰っていいよ」")]
    [InlineData(0, 0, "澪は教室を抜け出した。")]
    public void The_success_screen_shows_a_star_per_item_text_up_to_three_and_the_text_for_the_score(int items, int stars, string text)
    {
        using GameSceneFixture game = PlayingFirstStage();

        Clear(game, items);

        ClearViewer clear = Screen<ClearViewer>(game, "m_ClearView");
        // Five items still light three stars and give the same text as three, while zero and two
        // items share the other text.
        Assert.Equal(stars, clear.m_score_stars.Count(s => s!.Owner.ActiveInHierarchy));
        Assert.StartsWith(text, Screen<UiText>(game, "m_resultText").Text, StringComparison.Ordinal);
        Assert.NotNull(clear.m_clearCharacterImage!.Sprite);
    }

    [Theory]
    [InlineData(1, "m_stageSelectView")] // the ending seen before: straight to the list
    [InlineData(0, "m_endingView")] // never seen: the ending first (its own tests follow it to the list)
    public void Next_on_the_worlds_final_stage_opens_the_stage_select_instead_of_a_next_stage(int endingSeen, string screen)
    {
        using GameSceneFixture game = PlayingFirstStage();
        game.Store.SetInt(GameMainSystem.EndingSeen, endingSeen);
        // The clear goes by the stage id in the store, not by the stage that was started, so this
        // write makes it a clear of the final stage. Clearing 59 moves the id on to 60, but
        // clearing 60 leaves it there.
        game.Store.SetInt(GameMainSystem.StageId, 60);
        Clear(game, 3);
        int nexts = 0;
        using IDisposable subscription = Screen<ClearViewer>(game, "m_ClearView").OnNextStage.Subscribe(_ => nexts++);

        // Two separate buttons whose names differ only in the underscore and a capital: the
        // continue layer's comes first, then the one that leaves the screen.
        game.Click("m_next_button");
        game.Click("m_nextButton");
        game.Host.Step();

        Assert.Equal(0, nexts);
        Assert.Equal([screen], game.ActiveScreens);
        Assert.Equal(60, game.Store.GetInt(GameMainSystem.StageId));
    }

    [Fact]
    public void Next_on_the_stage_before_the_final_one_plays_the_final_stage_though_the_clear_already_named_it()
    {
        using GameSceneFixture game = PlayingFirstStage();
        game.Store.SetInt(GameMainSystem.StageId, 59);
        Clear(game, 1);

        // The clear counted at once, and the screen still shows the stage just cleared.
        Assert.Equal((60, 60), (game.Store.GetInt(GameMainSystem.StageId), game.Store.GetInt(GameMainSystem.ProcessNum)));
        Assert.StartsWith("澪は屋上へ出た。", SceneQuery.Find(game.Runtime, "m_resultText")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        Assert.Equal("result_59", Screen<ClearViewer>(game, "m_ClearView").m_clearCharacterImage!.Sprite!.Name);

        // The stored id is already 60, so Next must start that stage as it stands. Adding one at
        // this point would skip the final stage.
        game.Click("m_next_button");
        game.Click("m_nextButton");
        game.Host.Step();

        Assert.Equal(["Play"], game.ActiveScreens);
        Assert.Equal("STAGE 60", SceneQuery.Find(game.Runtime, "m_stageNumberText")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Retry_starts_the_stage_again_before_the_result_panel_closes()
    {
        using GameSceneFixture game = PlayingFirstStage();
        Screen<PlayViewer>(game, "Play").ShowFailureView();
        game.Host.Step();
        SceneObject result = SceneQuery.Find(game.Runtime, "m_Result")!;
        // Both flags are read while OnRetry is being delivered. A check after the click would see
        // only the end state and could not tell which step came first.
        var seen = new List<(bool PlayShown, bool ResultShown)>();
        using IDisposable subscription = Screen<RetryViewer>(game, "m_FailureView").OnRetry.Subscribe(_ =>
            seen.Add((SceneQuery.Find(game.Runtime, "Play")!.ActiveSelf, result.ActiveSelf)));

        game.Click("m_retryButton");

        // The presenter's retry ran first (play is back), and the result panel was still open at that point.
        Assert.Equal([(true, true)], seen);
        Assert.False(result.ActiveSelf);
        Assert.Equal(["Play"], game.ActiveScreens);
    }

    [Fact]
    public void Success_and_failure_screens_count_interstitials_and_traps_on_shared_counters()
    {
        using GameSceneFixture game = PlayingFirstStage();
        Status status = RemoteDataManager.GetStatus()!;
        // An interval of two for both the ad and the trap makes them due on every second result,
        // whichever screen shows it.
        status.InterstitialCount = 2;
        status.TrapOn = 1;
        status.TrapCount = 2;
        PlayViewer play = Screen<PlayViewer>(game, "Play");
        UserEntity user = Screen<ClearViewer>(game, "m_ClearView").m_userEntity!;
        // The counters are shared because both screens hold the same UserEntity; two equal copies
        // would each count alone.
        Assert.Same(user, Screen<RetryViewer>(game, "m_FailureView").m_userEntity);

        var counters = new List<(int Interstitial, int Trap, int Shown)>();
        for (int i = 0; i < 2; i++)
        {
            Clear(game, 1);
            counters.Add((user.CurrentInterstitialCount, user.CurrentTrapCount, mediation.Interstitials));
            game.Click("m_next_button");
            game.Click("m_nextButton");
            game.Host.Step();
            // Next has brought play back, so the failure is the second result of the round. Retry
            // then returns to play for the next round.
            play.ShowFailureView();
            game.Host.Step();
            counters.Add((user.CurrentInterstitialCount, user.CurrentTrapCount, mediation.Interstitials));
            game.Click("m_retryButton");
            game.Host.Step();
        }

        // The clear raises both counters to 1 and shows no ad. The failure brings them to 2, which
        // is the interval, so both go back to 0 and one ad is shown. The second round repeats
        // this, ending with two ads.
        Assert.Equal([(1, 1, 0), (0, 0, 1), (1, 1, 1), (0, 0, 2)], counters);
    }

    /// <summary>
    /// The counter goes up first and is then compared with the interval. From 2 with an interval of
    /// 3 it reaches 3, and the ad resets it to 0. With no ad available it stays at 3, so the next
    /// result is due again. The last two rows start at or above the interval, so a test for
    /// equality would miss them.
    /// </summary>
    public static TheoryData<string, long, int, bool, bool, int> InterstitialCases => new()
    {
        // name, interval, counter before, an ad is available -> shown, counter after
        { "due and available", 3, 2, true, true, 0 },
        { "not yet due", 3, 0, true, false, 1 },
        { "due but nothing to show", 3, 2, false, false, 3 },
        { "overdue after a refusal", 3, 3, true, true, 0 },
        { "overdue after the interval was lowered", 2, 6, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void The_interstitial_comes_once_the_counter_reaches_the_interval(string name, long interval, int before, bool available, bool shown, int after)
    {
        var store = new Velmora.Platform.Storage.MemoryKeyValueStore();
        var user = new UserEntity(store) { CurrentInterstitialCount = before };
        mediation.Available = available;

        bool asked = Pacing().CountInterstitial(user, new Status { InterstitialCount = interval });

        // The tuple compares the answer and the counter at once, and the case name becomes the
        // failure message.
        Assert.True((shown, after) == (asked, user.CurrentInterstitialCount), name);
        Assert.Equal(shown ? 1 : 0, mediation.Interstitials);
    }

    /// <summary>
    /// While the trap is off the counter does not move. With a trap count of 3 the counter runs 1,
    /// 2, then 3, which answers true and resets it, and the fourth screen leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { false, false, false }, 0)]
    [InlineData(1, 1, new[] { true, true, true }, 0)]
    [InlineData(1, 3, new[] { false, false, true, false }, 1)]
    public void The_trap_comes_on_every_trap_count_th_screen_while_it_is_on(long trapOn, long trapCount, bool[] answers, int counterAfter)
    {
        var user = new UserEntity(new Velmora.Platform.Storage.MemoryKeyValueStore());
        var status = new Status { TrapOn = trapOn, TrapCount = trapCount };

        // Each answer comes from a new pacing, so only the user carries the count. ToArray runs
        // the calls once and in order, before the counter is checked.
        bool[] got = answers.Select(_ => Pacing().CheckTrap(user, status)).ToArray();

        Assert.Equal(answers, got);
        Assert.Equal(counterAfter, user.CurrentTrapCount);
    }

    /// <summary>
    /// Taps are counted only in the row with IsReview at 0 and a review count above zero. With a
    /// review count of 2 the counter reads 1, then 2, and the third tap takes it back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0, 0, 0 })]
    [InlineData(0, 0, new[] { 0, 0, 0 })]
    [InlineData(0, 2, new[] { 1, 2, 0 })]
    public void The_review_prompt_counts_the_taps_of_the_continue_layer(int isReview, long reviewCount, int[] counts)
    {
        using GameSceneFixture game = PlayingFirstStage();
        RemoteDataManager.GetStatus()!.IsReview = isReview;
        RemoteDataManager.GetRemoteData()!.Status.ReviewCount = reviewCount;
        ClearViewer clear = Screen<ClearViewer>(game, "m_ClearView");

        var seen = new List<int>();
        foreach (int _ in counts)
        {
            Clear(game, 1);
            game.Click("m_next_button");
            // The count is read after the tap has had time to act and before m_nextButton leaves
            // the screen.
            game.Host.StepSeconds(0.2);
            seen.Add(clear.reviewCount);
            game.Click("m_nextButton");
            game.Host.Step();
        }

        Assert.Equal(counts, seen);
    }

    [Fact]
    public void The_result_screens_play_the_clear_and_miss_sounds_and_their_buttons_the_tap()
    {
        using GameSceneFixture game = PlayingFirstStage();
        var audio = (Velmora.Engine.Audio.RecordingAudioBackend)game.Runtime.Audio;
        // Voices already played on the way to the first stage are skipped by this count.
        int before = audio.Voices.Count;

        Clear(game, 1);
        game.Click("m_next_button");
        game.Click("m_nextButton");
        game.Host.Step();

        // The miss sound comes with the catch in the scene, before the failure screen shows.
        game.Host.StepSeconds(0.6);
        // The next stage opens with its prologue and introduction, which are clicked away before
        // the player is caught.
        game.Click("m_prologueView_button");
        game.Click("m_introduceView_button");
        Screen<PlayViewer>(game, "Play").CatchPlayer();
        game.Host.StepSeconds(1.0);
        game.Click("m_retryButton");

        // Music_0 is left out because it plays among the effects. Four clicks fall between Correct
        // and Miss, yet just one Tap is expected there.
        Assert.Equal(["Correct", "Tap", "Miss", "Tap"], audio.Voices.Skip(before).Select(v => v.Clip.Name).Where(n => n != "Music_0"));
    }

    [Theory]
    [InlineData(true, "m_ClearView/m_trapObject", "m_trapObject_button")]
    [InlineData(false, "m_FailureView/m_trapObject", "m_trapButton")]
    public void The_trap_overlay_comes_after_its_delay_and_its_button_closes_it(bool cleared, string trap, string button)
    {
        using GameSceneFixture game = PlayingFirstStage();
        Status status = RemoteDataManager.GetStatus()!;
        (status.TrapOn, status.TrapCount, status.TrapTime) = (1, 1, 2f);
        PlayViewer play = Screen<PlayViewer>(game, "Play");

        if (cleared)
        {
            Clear(game, 1);
        }
        else
        {
            play.ShowFailureView();
        }

        // Both result screens own an m_trapObject, so the path picks the right one.
        SceneObject overlay = SceneQuery.Find(game.Runtime, trap)!;
        // The delay is 2 seconds: at 1.5 the overlay must still be hidden, and at 2.5 it must
        // show.
        game.Host.StepSeconds(1.5);
        Assert.False(overlay.ActiveSelf);
        game.Host.StepSeconds(1.0);
        Assert.True(overlay.ActiveSelf);

        game.Click(button);
        Assert.False(overlay.ActiveSelf);
    }
}
