/*
 * Pins down when a callback given to CallAfter runs: not inside the call, only once, measured in
 * scaled game time, and dropped if its owner is deactivated or destroyed first. Each test creates
 * a headless host, attaches an empty component, schedules a counter and steps frames by hand.
 */
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class CallAfterTests
{
    private sealed class Owner : SceneComponent
    {
    }

    [Fact]
    public void A_delay_of_zero_runs_on_the_next_frame_not_at_once()
    {
        using var host = new HeadlessHost();
        Owner owner = new SceneObject("o").AddComponent<Owner>();
        int calls = 0;

        owner.CallAfter(0f, () => calls++);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1f, 59, 60)]
    [InlineData(0.5f, 29, 30)]
    public void A_delay_fires_once_that_much_game_time_has_passed(float delay, int framesBefore, int framesAt)
    {
        using var host = new HeadlessHost();
        Owner owner = new SceneObject("o").AddComponent<Owner>();
        int calls = 0;
        owner.CallAfter(delay, () => calls++);

        // The rows rest on frames of 1/60 s: 1 s falls due at frame 60 and 0.5 s at frame 30.
        // Checking one frame earlier catches a premature call.
        host.Step(framesBefore);
        Assert.Equal(0, calls);
        host.Step(framesAt - framesBefore);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_stands_still_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost();
        Owner owner = new SceneObject("o").AddComponent<Owner>();
        int calls = 0;
        host.Runtime.Clock.TimeScale = 0f;
        owner.CallAfter(0.1f, () => calls++);

        host.Step(600);
        Assert.Equal(0, calls);
        host.Runtime.Clock.TimeScale = 1f;
        // At 1/60 s a frame, 0.1 s takes 6 frames; the seventh leaves room for rounding.
        host.Step(7);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_never_fires_when_its_owner_is_deactivated_or_destroyed_first()
    {
        using var host = new HeadlessHost();
        Owner hidden = new SceneObject("hidden").AddComponent<Owner>();
        Owner gone = new SceneObject("gone").AddComponent<Owner>();
        int calls = 0;
        hidden.CallAfter(0.1f, () => calls++);
        gone.CallAfter(0.1f, () => calls++);

        hidden.Owner.SetActive(false);
        SceneObject.Destroy(gone.Owner);
        host.Step(30);
        // Reactivating the owner must not revive the delay, so another 30 frames follow, well
        // beyond the 6 it needed.
        hidden.Owner.SetActive(true);
        host.Step(30);

        Assert.Equal(0, calls);
    }
}
