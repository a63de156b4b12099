using Velmora.ContentCheck;
using Velmora.Engine.Logging;

namespace Velmora.Playtest;

/// <summary>Plays every world's prologue and every stage of its order, as the game would load them.</summary>
internal static class PlaytestRun
{
    /// <summary>One verdict per prologue and stage, in play order.</summary>
    public static IReadOnlyList<StageVerdict> Play(ContentSet content)
    {
        var tester = new Playtester(content.Root);
        var verdicts = new List<StageVerdict>();

        // The runtime's own log lines (missing sprites and the like) belong to the validator's report, not here.
        using var quiet = new LogCapture();
        foreach (WorldOrder order in content.Orders)
        {
            string prologueName = $"{order.WorldId}-0";
            verdicts.Add(content.Prologue(order.WorldId) is LoadedStage prologue
                ? tester.PlayPrologue(prologueName, prologue.Entity!)
                : Missing(prologueName, "no prologue stage file", isPrologue: true));
            foreach (int stageId in order.StageIds.Where(id => id > 0).Distinct())
            {
                string name = $"{order.WorldId}-{stageId}";
                verdicts.Add(content.PlayedStage(stageId) is LoadedStage stage
                    ? tester.PlayStage(name, stage.Entity!, content.TextsOf(stageId)?.Item_3_name)
                    : Missing(name, "no stage definition (see the content check)", isPrologue: false));
                Console.Error.Write('.');
            }
        }

        Console.Error.WriteLine();
        return verdicts;
    }

    private static StageVerdict Missing(string name, string why, bool isPrologue) =>
        new(name, [], new RouteTry(RouteEnd.NoCast, 0, 0, why), [why], isPrologue);
}
