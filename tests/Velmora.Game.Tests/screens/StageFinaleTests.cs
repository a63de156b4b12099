/*
 * Plays stages to their end through GameSceneFixture, stepping frames until named objects become
 * active. The full runs stand still until the zombie makes the catch, then follow the durations in
 * StageFinale to the failure screen or, for the prologue, through the black fade to the title. The
 * closing theory calls PrologueLine.Of directly, without a scene, to pin how the line on the black
 * is cut from the prologue text.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Screens.Play;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Screens;

/// <summary>How stages end in the scene, in the whole game on the shipped world: the catch, and the prologue that ends as a prologue.</summary>
public sealed class StageFinaleTests
{
    /// <summary>
    /// A missing object counts as not shown, so when an object is renamed its name must change here
    /// too, or the negative checks pass without testing anything.
    /// </summary>
    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    private static string Text(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)!.GetComponent<UiText>()!.Text;

    private static Performer PerformerTagged(GameSceneFixture game, string tag) => game.Runtime.FindWithTag(tag)!.GetComponent<Performer>()!;

    /// <summary>
    /// Leaves out the title music, so Last() is the newest effect. The cast requires the fixture's
    /// audio to be the recording backend.
    /// </summary>
    private static IEnumerable<string> Played(GameSceneFixture game) =>
        ((RecordingAudioBackend)game.Runtime.Audio).Voices.Select(v => v.Clip.Name).Where(n => n != "Music_0");

    [Fact]
    public void The_catch_stops_the_stage_flashes_red_and_plays_the_miss_then_the_failure_screen_follows_after_its_time()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        game.Click("startButton");
        Assert.True(game.Host.StepUntil(() => Shown(game, "m_prologueView"), 120));
        game.Click("m_prologueView_button");
        game.Click("m_introduceView_button");
        PlayViewer play = SceneQuery.Find(game.Runtime, "Play")!.GetComponent<PlayViewer>()!;

        // Standing still, the zombie reaches the girl through the stage's own contacts.
        Assert.True(game.Host.StepUntil(() => Shown(game, "catchFlash"), 60 * 30), "the zombie never reached the girl");
        // Taken in the frame the flash is first seen; the wait for the failure screen is measured
        // from here.
        double caught = game.Runtime.Clock.Time;
        Assert.Equal(["Play"], game.ActiveScreens);
        Assert.False(Shown(game, "m_touchBlock"));
        Assert.Equal("Miss", Played(game).Last());
        Assert.True(PerformerTagged(game, Performer.ZombieTag).GetComponent<WalkCycle>()!.IsHolding, "the zombie lunges in its pose");
        Assert.InRange(SceneQuery.Find(game.Runtime, "catchFlash")!.GetComponent<UiImage>()!.Color.A, 0.4f, StageFinale.FlashAlpha);

        // Meanwhile the stage takes no more items, and a second catch changes nothing.
        play.m_itemName = "生徒手帳";
        play.ShowItemText();
        // A second catch while the first is running. Were it accepted, it would play another Miss
        // or delay the failure screen, which the checks below would catch.
        play.CatchPlayer();
        game.Host.Step();
        Assert.False(Shown(game, "m_textbox_small"));

        Assert.True(game.Host.StepUntil(() => Shown(game, "m_FailureView"), 120));
        // A frame lasts about 0.017 s, so this allows roughly one frame early and two late.
        Assert.InRange(game.Runtime.Clock.Time - caught, StageFinale.CatchSeconds - 0.02, StageFinale.CatchSeconds + 0.04);
        Assert.False(Shown(game, "catchFlash"));
        Assert.Single(Played(game), n => n == "Miss");
    }

    [Fact]
    public void The_prologue_reads_as_a_prologue_and_ends_on_one_line_of_its_text_before_the_title()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        // The default of 1 matches the later read, so the comparison also holds when nothing has
        // been stored yet.
        int progress = game.Services.Store.GetInt(GameMainSystem.ProcessNum, 1);
        game.Click("prologueButton");
        game.Click("prologueView/okButton");
        Assert.True(game.Host.StepUntil(() => Shown(game, "Play")));
        game.Host.StepSeconds(1.0);

        // No stage number, no letter, no introduction, no hint: the scene runs at once.
        Assert.Equal(PlayHeader.PrologueHeading, Text(game, "m_stageNumberText"));
        Assert.False(Shown(game, "m_prologueView") || Shown(game, "m_introduceView"));
        Assert.False(Shown(game, "m_hintObj"));
        Assert.True(Shown(game, "m_touchBlock"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // 60 frames make a second, so the zombie has 30 seconds to arrive.
        Assert.True(game.Host.StepUntil(() => Shown(game, "catchFlash"), 60 * 30), "the zombie never reached the girl");
        // Steps past the catch and the fade, to the moment when the line stands on the black and
        // the play screen is still the active one.
        game.Host.StepSeconds(StageFinale.CatchSeconds + StageFinale.FadeSeconds);
        Assert.True(Shown(game, "prologueFade"));
        Assert.Equal("「屋上に来て。待ってるから」", Text(game, "prologueFade_text"));
        Assert.Equal(["Play"], game.ActiveScreens);

        // The extra 0.2 s gives 12 frames of slack beyond the line's own time.
        Assert.True(game.Host.StepUntil(() => Shown(game, "titleView"), (int)(60 * (StageFinale.LineSeconds + 0.2))));
        Assert.Equal(["titleView"], game.ActiveScreens);
        // The prologue must leave no trace: no result screen, the same progress and no score
        // stored for stage 1.
        Assert.False(Shown(game, "m_Result"));
        Assert.Equal(progress, game.Services.Store.GetInt(GameMainSystem.ProcessNum, 1));
        Assert.False(game.Services.Store.HasKey(GameMainSystem.StageScoreKey(1)));
    }

    [Fact]
    public void A_tap_on_the_black_ends_the_prologue_line_early()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        game.Click("prologueButton");
        game.Click("prologueView/okButton");
        Assert.True(game.Host.StepUntil(() => Shown(game, "catchFlash"), 60 * 30));
        // The extra 0.1 s makes sure the fade is over before the black is tapped.
        game.Host.StepSeconds(StageFinale.CatchSeconds + StageFinale.FadeSeconds + 0.1);

        game.Click("prologueFade_button");
        game.Host.Step(3);

        Assert.Equal(["titleView"], game.ActiveScreens);
    }

    /// <summary>
    /// A sentence ends at 。 but not inside 「」, so the quoted 「屋上に来て。待ってるから」 stays whole. The
    /// closing 。 belongs to its sentence, and a trailing line break does not count as an empty last
    /// line. Empty and null text give the fallback.
    /// </summary>
    public static TheoryData<string?, string> Lines => new()
    {
        // prologue text -> the line on the black
        { "冬休みに入ってから、陽菜からの返事は一度もなかった。大晦日の夕方、一通だけ届いた。「屋上に来て。待ってるから」", "「屋上に来て。待ってるから」" },
        { "夕日が沈む。誰かの足音がする。", "誰かの足音がする。" },
        { "一行目\n二行目\n", "二行目" },
        { "ひとこと", "ひとこと" },
        { "「待って。行かないで」と、陽菜は言った。", "「待って。行かないで」と、陽菜は言った。" },
        { "", PrologueLine.Fallback },
        { null, PrologueLine.Fallback },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_is_the_last_line_or_sentence_of_the_prologue_text(string? text, string line) =>
        Assert.Equal(line, PrologueLine.Of(text));
}
