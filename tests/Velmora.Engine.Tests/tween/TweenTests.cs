/*
 * Checks tweens by stepping a headless host in quarter-second frames and comparing the values
 * their setters receive. Most number tweens append to one shared list, so its length shows how
 * many frames wrote a value and its order shows how passes join. A tween writes its start value in
 * its first frame and moves from the second on, so a one-second tween needs five frames to reach
 * its end. Other tests cover killing, easing curves, rotation modes, destroyed targets and
 * callbacks that throw or start new tweens.
 */
using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // Quarter-second frames add up exactly, so pass boundaries fall on frames.
    private readonly HeadlessHost host = new(0.25);
    /// <summary>
    /// Setters append here on each call, so a repeated value means a frame that wrote without
    /// moving.
    /// </summary>
    private readonly List<float> seen = [];

    public void Dispose() => host.Dispose();

    private TweenSystem Tweens => TweenSystem.Of(host.Runtime);

    /// <summary>
    /// Two tweens made by this helper in one test write into the same list, one after the other
    /// within a frame.
    /// </summary>
    private FloatTween Numbers(float from = 0f, float to = 1f, float duration = 1f) => Tweens.Float(from, to, duration, seen.Add);

    [Fact]
    public void A_tween_shows_its_start_in_its_first_frame_then_moves_in_game_time_to_its_end_and_completes_once()
    {
        int completed = 0;
        Numbers(0f, 4f).OnComplete(() => completed++);

        // Five frames give 0 to 4; the two extra ones would expose a late setter call or a second
        // completion.
        host.Step(7);

        Assert.Equal([0f, 1f, 2f, 3f, 4f], seen);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var real = new List<float>();
        Numbers();
        Tweens.Float(0f, 1f, 1f, real.Add).InRealTime();
        host.Step();
        host.Runtime.Clock.TimeScale = 0f;

        host.Step(2);
        // A frozen tween still calls its setter each frame with the unchanged value, hence three
        // zeros rather than one.
        Assert.Equal([0f, 0f, 0f], seen);
        Assert.Equal([0f, 0.25f, 0.5f], real);

        host.Runtime.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(0.25f, seen[^1]);
    }

    /// <summary>
    /// At the boundary after one second, Restart already shows the new pass's 0 and writes 1 only
    /// at the very end. Yoyo and Incremental show 1 there; Yoyo then turns back, while Incremental
    /// adds the whole distance again and ends at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f })]
    public void Two_passes_repeat_by_their_loop_type(LoopType loopType, float[] expected)
    {
        int completed = 0;
        Numbers().WithLoops(2, loopType).OnComplete(() => completed++);

        host.Step(12);

        Assert.Equal(expected, seen);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_yoyo_pass_plays_the_ease_backwards()
    {
        Numbers().WithEase(Ease.InQuad).WithLoops(2, LoopType.Yoyo);

        host.Step(7);

        // At 1.25 s the return pass stands at 0.75 of the way, and 0.75 squared is 0.5625. Easing
        // the return afresh would give 1 - 0.0625 = 0.9375 instead.
        Assert.Equal([0f, 0.0625f, 0.25f, 0.5625f, 1f, 0.5625f, 0.25f], seen);
    }

    [Fact]
    public void Minus_one_loops_never_ends()
    {
        bool completed = false;
        Tween tween = Numbers().WithLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);

        // One frame for the start plus 400 of 0.25 s make 100 s, so 100 one-second passes, each
        // adding 1 to the value.
        host.Step(401);

        Assert.True(tween.IsAlive);
        Assert.False(completed);
        Assert.Equal(100f, seen[^1]);
        Assert.Equal(100, tween.CompletedLoops);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing_and_kill_with_complete_jumps_to_the_end()
    {
        bool completedA = false;
        bool completedB = false;
        Tween a = Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => completedA = true);
        var b = (FloatTween)Numbers(0f, 10f).WithLoops(3, LoopType.Incremental).OnComplete(() => completedB = true);
        host.Step(3);

        a.Kill();
        // After three frames b has reached 5 in its first pass. Completing jumps over the
        // remaining passes to 3 x 10 = 30, and the setter receives that value too.
        b.Kill(complete: true);
        host.Step(5);

        Assert.False(a.IsAlive);
        Assert.False(completedA);
        Assert.True(completedB);
        Assert.Equal(30f, b.Value);
        Assert.Equal(30f, seen[^1]);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Kill_all_stops_every_tween_without_completing()
    {
        int completed = 0;
        Numbers().OnComplete(() => completed++);
        Numbers().WithLoops(-1).OnComplete(() => completed++);
        host.Step();

        Tweens.KillAll();
        host.Step(8);

        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.Count);
        // Each tween wrote its start once, before the kill; no later frame adds anything.
        Assert.Equal([0f, 0f], seen);
    }

    /// <summary>
    /// The midpoints tell the curves apart: InQuad gives 0.5 squared = 0.25 and OutQuad its mirror
    /// 0.75. The Back eases leave the range 0 to 1 on purpose, so a result must not be clamped;
    /// only the input is, as the call with 1.5 shows.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_start_at_zero_end_at_one_and_have_their_shape_in_between(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void A_full_turn_as_numbers_goes_the_long_way_and_the_short_mode_the_short_way()
    {
        var spinner = new SceneObject(host.Runtime, "spinner");
        var pointer = new SceneObject(host.Runtime, "pointer");
        spinner.Transform.TweenLocalEulerAngles(new Vector3(0f, 0f, -360f), 1f, RotateMode.AsNumbers).WithLoops(-1);
        pointer.Transform.TweenLocalEulerAngles(new Vector3(0f, 0f, 270f), 1f);

        // Three frames are half a second. The spinner is halfway to -360, while the pointer takes
        // 270 as the equal angle -90 and is halfway there at -45.
        host.Step(3);

        Assert.Equal(-180f, spinner.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(-45f, pointer.Transform.LocalEulerAngles.Z, 3);

        host.Step(3);
        Assert.Equal(-90f, spinner.Transform.LocalEulerAngles.Z, 3); // second turn under way
        Assert.Equal(-90f, pointer.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var obj = new SceneObject(host.Runtime, "mover");
        bool completed = false;
        Tween tween = obj.Transform.TweenLocalPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => completed = true);
        // The second frame puts X at 1; the tween gets one more frame after Destroy, which brings
        // it to 2.
        host.Step(2);

        SceneObject.Destroy(obj);
        host.Step(10);

        Assert.False(tween.IsAlive);
        Assert.False(completed);
        Assert.Equal(2f, obj.Transform.LocalPosition.X); // destruction completes at the end of the next frame
    }

    [Fact]
    public void A_failing_callback_stops_only_its_own_tween()
    {
        using var log = new LogCapture();
        // This tween is added first, so the test also shows that the one behind it still runs in
        // the frame of the exception.
        Tween broken = Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        Numbers();

        host.Step(3);

        Assert.False(broken.IsAlive);
        Assert.Equal([0f, 0.25f, 0.5f], seen);
        Assert.True(log.Contains(LogLevel.Error, "bad setter"));
    }

    [Fact]
    public void A_tween_started_by_another_tween_shows_its_start_in_the_next_frame()
    {
        // The first tween completes in frame 5, when it writes 1. The new one is created during
        // that frame and writes its 10 in frame 6.
        Numbers().OnComplete(() => Tweens.Float(10f, 20f, 1f, seen.Add));

        host.Step(6);

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 10f], seen);
    }
}
