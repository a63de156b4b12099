/*
 * Plays two ten-second skits through a TimeLinePlayer and checks switching, seeking and the
 * looping of an introduction window. Window places markers on a director that call the player's
 * loop-start and loop-finish receivers as playback reaches them. The finish listener writes each
 * pass to heard, so the tests can count passes as well as read the director's time.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

public sealed class TimeLinePlayerTests : IDisposable
{
    /// <summary>
    /// Frames of 0.25 s are exact in binary, so times such as 1 and 2 fall on whole frames and can
    /// be counted.
    /// </summary>
    private readonly HeadlessHost host = new(0.25);
    private readonly TimelineDirector success;
    private readonly TimelineDirector failure;
    private readonly TimeLinePlayer player;
    private readonly List<string> heard = [];

    public TimeLinePlayerTests()
    {
        var root = new SceneObject(host.Runtime, "skits");
        success = new SceneObject("success", root).AddComponent<TimelineDirector>(d => d.Duration = 10);
        failure = new SceneObject("failure", root).AddComponent<TimelineDirector>(d => d.Duration = 10);
        player = root.AddComponent<TimeLinePlayer>(p =>
        {
            p.SuccessSkit = success;
            p.FailureSkit = failure;
        });
        // A listener runs before the time is recorded, so it reads the previous pass's finish.
        player.OnIntroductionLoopFinish = () => heard.Add($"finish, last at {player.IntroductionLoopFinishSeconds}");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private void Window(TimelineDirector director, double start, double finish)
    {
        director.AddMarker(start, player.ReceiveIntroductionLoopStart);
        director.AddMarker(finish, player.ReceiveIntroductionLoopFinish);
    }

    [Fact]
    public void Both_skits_wait_paused_and_playing_the_current_one_again_only_seeks()
    {
        Assert.False(success.IsPlaying || failure.IsPlaying);
        Assert.True(player.IsIntroductionLoop && player.IsEndingLoop);
        player.Play(Skit.Success, 0);
        host.Step(3);
        // The success skit is already current, so this call only moves its time: it reads exactly
        // 4, not the time three frames had reached.
        player.Play(Skit.Success, 4);
        Assert.True(success.Enabled && success.IsPlaying);
        Assert.Equal(4, success.Time);

        player.Play(Skit.Failure, 0.005); // not applied: the failure skit goes on from its own time
        Assert.False(success.Enabled || success.IsPlaying);
        Assert.Equal(0, success.Time);
        Assert.Same(failure, player.CurrentSkit);
        Assert.Equal(0, failure.Time);
        Assert.True(failure.IsPlaying);
    }

    [Fact]
    public void A_loop_window_repeats_until_its_flag_is_switched_off()
    {
        Window(success, 1, 2);
        player.Play(Skit.Success, 0);
        // The finish is reached on frames 9 and 13, so 14 frames hear it twice. The first pass
        // reads 0 because no finish was recorded before it.
        host.Step(14); // 0 .. 2 takes 9 frames, then each pass back from 1 takes 4

        Assert.Equal(["finish, last at 0", "finish, last at 2"], heard);
        Assert.InRange(success.Time, 1, 2);

        player.IsIntroductionLoop = false;
        // The third finish comes on frame 17, and the remaining five frames carry the skit on to
        // about 3.25 s.
        host.Step(8);
        Assert.Equal(3, heard.Count);
        Assert.Equal(2, player.IntroductionLoopFinishSeconds);
        Assert.True(success.Time > 2);
    }

    [Fact]
    public void A_window_that_starts_at_0_01_seconds_or_earlier_plays_through()
    {
        Window(success, 0.01, 1);
        player.Play(Skit.Success, 0);
        host.Step(8);

        Assert.Single(heard);
        // The finish at 1 s comes on frame 5, and three more frames reach 1.75 s. A jump back to
        // 0.01 would leave the time near 0.76 s, so this check tells the two apart.
        Assert.True(success.Time > 1);
    }
}
