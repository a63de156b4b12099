/*
 * Tests how use cases announce their begin and end, and how the conductor routes requests between
 * them. A use case sends a signal with an id; the conductor looks up the use case registered under
 * it and begins that one within the same call. The ids are the numeric values of UseCaseNames,
 * here 0 for Loading, 1 for ShowTitle and 2 for Playing. An unknown id throws from a direct Launch
 * but is only logged when it arrives through a stream.
 */
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Flow;

namespace Velmora.Game.Tests.Core;

public class UseCaseFrameworkTests
{
    private sealed class ProbeUseCase : UseCaseBase
    {
        public ProbeUseCase()
            : base(false)
        {
        }

        /// <summary>
        /// Opens the base class's send to the tests, so a request can be raised from outside the
        /// use case.
        /// </summary>
        public void Send(int id) => SendUseCaseAtIndex(id);
    }

    [Fact]
    public void Begin_logs_the_full_type_name_and_subscribers_run_in_subscription_order()
    {
        using var logs = new LogCapture();
        var useCase = new ProbeUseCase();
        var calls = new List<string>();
        useCase.OnBegin.Subscribe(_ => calls.Add("presenter"));
        useCase.OnBegin.Subscribe(_ => calls.Add("repository"));
        useCase.OnEnd.Subscribe(_ => calls.Add("end"));

        useCase.Begin();
        useCase.End();
        // End has no guard against repetition: the second call publishes again. Only Begin writes
        // an info line.
        useCase.End();

        Assert.Equal(["presenter", "repository", "end", "end"], calls);
        Assert.Equal([$"{typeof(ProbeUseCase).FullName} begin"], logs.Messages(LogLevel.Info));
        Assert.False(useCase.CanUpdate);
    }

    [Fact]
    public void Sends_are_synchronous_reentrant_and_each_carries_its_own_signal()
    {
        using var host = new HeadlessHost();
        UseCaseConductor conductor = new SceneObject("c").AddComponent<UseCaseConductor>();
        conductor.Initialize();
        var first = new ProbeUseCase();
        var second = new ProbeUseCase();
        conductor.AddUseCase(UseCaseNames.Loading, first);
        conductor.AddUseCase(UseCaseNames.ShowTitle, second);
        var seen = new List<IUsecaseSignal>();
        first.OnSendUseCase.Subscribe(seen.Add);
        var order = new List<string>();
        int secondBegins = 0;
        second.OnBegin.Subscribe(_ =>
        {
            order.Add("second begin");
            // The count limits the re-entry to one extra round; without it the handler would begin
            // itself endlessly.
            if (++secondBegins == 1)
            {
                second.Send((int)UseCaseNames.ShowTitle); // a use case may begin itself again, inside the call
            }
        });

        first.Send(1);
        order.Add("after send");
        first.Send(0);

        // Sending 1 begins the second use case, whose handler sends 1 again before returning, so
        // both begins come ahead of "after send". Sending 0 begins the first, which has no begin
        // handler and adds nothing.
        Assert.Equal(["second begin", "second begin", "after send"], order);
        // Only the first use case's stream is recorded, so the second's request to itself is
        // absent.
        Assert.Equal([1, 0], seen.Select(s => s.UseCaseEnum));
    }

    [Fact]
    public void Launch_of_an_unregistered_id_fails_and_a_second_registration_is_refused()
    {
        using var host = new HeadlessHost();
        UseCaseConductor conductor = new SceneObject("c").AddComponent<UseCaseConductor>();
        conductor.Initialize();
        conductor.AddUseCase(UseCaseNames.Loading, new ProbeUseCase());

        Assert.Throws<KeyNotFoundException>(() => conductor.Launch(new UsecaseSignal(4)));
        // A taken name is refused with an exception; the earlier registration is not silently
        // replaced.
        Assert.Throws<ArgumentException>(() => conductor.AddUseCase(UseCaseNames.Loading, new ProbeUseCase()));
    }

    [Fact]
    public void A_second_launch_of_a_running_use_case_begins_it_again()
    {
        using var host = new HeadlessHost();
        UseCaseConductor conductor = new SceneObject("c").AddComponent<UseCaseConductor>();
        conductor.Initialize();
        var useCase = new ProbeUseCase();
        int begins = 0;
        useCase.OnBegin.Subscribe(_ => begins++);
        conductor.AddUseCase(UseCaseNames.Playing, useCase);

        conductor.Launch(new UsecaseSignal(2));
        // The use case has not been ended in between, yet OnBegin fires again, so subscribers must
        // cope with repeated begins.
        conductor.Launch(new UsecaseSignal(2));

        Assert.Equal(2, begins);
    }

    [Fact]
    public void A_request_for_an_unknown_use_case_through_a_stream_is_logged_and_the_game_goes_on()
    {
        using var logs = new LogCapture();
        using var host = new HeadlessHost();
        UseCaseConductor conductor = new SceneObject("c").AddComponent<UseCaseConductor>();
        conductor.Initialize();
        var useCase = new ProbeUseCase();
        conductor.AddUseCase(UseCaseNames.Loading, useCase);

        // The failed lookup happens inside a stream subscription here, so it must escape neither
        // Send nor the next frame and shows up only as an error line.
        useCase.Send(7);
        host.Step();

        Assert.Contains(logs.Messages(LogLevel.Error), m => m.Contains("No use case is registered under id 7", StringComparison.Ordinal));
    }
}
