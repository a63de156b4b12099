/*
 * Turns the stage verdicts into plain text: an aligned table first, then a legend, then each route
 * tried and each problem found, stage by stage. Table collects finished cells before writing any,
 * because a column's width depends on its longest cell. Passes holds the rule the exit code rests
 * on, and Verdict words the same Winnable and Losable flags for the reader, so a change to one
 * needs the matching change in the other.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Playtest;

/// <summary>Writes the bot's verdicts as a table: one row per stage, with the spare time of the best route per star count.</summary>
internal static class PlaytestReport
{
    private static readonly string[] Header = ["stage", "1 star", "2 stars", "3 stars", "standing still", "verdict", "3 stars, gentler chase"];

    /// <summary>The table text.</summary>
    public static string Table(IReadOnlyList<StageVerdict> verdicts)
    {
        // The header is row 0, so its labels count towards the widths and its length sets the
        // number of columns. Each row added below needs exactly as many cells, or the indexing by
        // column throws.
        var rows = new List<string[]> { Header };
        foreach (StageVerdict v in verdicts)
        {
            rows.Add(
            [
                v.Name,
                v.IsPrologue ? "-" : Cell(v.WithStars(1)),
                v.IsPrologue ? "-" : Cell(v.WithStars(2)),
                v.IsPrologue ? "-" : Cell(v.WithStars(3)),
                v.Losable ? $"caught at {Seconds(v.StandingStill.Seconds)}" : $"not caught ({v.StandingStill.End})",
                Verdict(v),
                v.IsPrologue ? "-" : Cell(v.GentleThreeStars),
            ]);
        }

        int[] widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (string[] row in rows)
        {
            // Padding also fills the last column, so the trim keeps trailing blanks off the line.
            text.AppendLine(string.Join("  ", row.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
        }

        text.AppendLine();
        text.AppendLine("Each star cell: spare seconds (how long the player can stand still at the start and still win that way) / seconds the route takes.");
        text.AppendLine("The last column walks the best three-star route again with the player's gentler chase (the zombie at 70 % of its pace).");
        text.AppendLine("Every route tried:");
        foreach (StageVerdict v in verdicts)
        {
            foreach (RouteOutcome outcome in v.Routes)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"  {v.Name}  {outcome.Route}: {Describe(outcome)}");
            }

            foreach (string problem in v.Problems)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"  {v.Name} problem: {problem}");
            }
        }

        return text.ToString();
    }

    /// <summary>Whether the stage passes: it can be won and standing still loses (a prologue: it ends).</summary>
    public static bool Passes(StageVerdict v) => v.Winnable && v.Losable;

    /// <summary>
    /// The prologue arms must come first: a prologue's Winnable is always true, so the later arms
    /// would label it as an ordinary stage.
    /// </summary>
    private static string Verdict(StageVerdict v) => (v.Winnable, v.Losable, v.IsPrologue) switch
    {
        (_, true, true) => "ok (ends)",
        (_, false, true) => "FAIL: the prologue never ends",
        (true, true, _) => "ok",
        (false, true, _) => "FAIL: cannot be won",
        (true, false, _) => "FAIL: cannot be lost",
        _ => "FAIL: cannot be won or lost",
    };

    private static string Describe(RouteOutcome outcome)
    {
        RouteTry t = outcome.Try;
        string texts = $"{t.Stars} item text{(t.Stars == 1 ? string.Empty : "s")}";
        // Stars are capped at 3 for a win, so 4 item texts read "won with 3 stars". The ends
        // without an arm here (stuck, off screen, no cast) carry their explanation in Detail.
        return t.End switch
        {
            RouteEnd.Won => $"won with {Math.Min(t.Stars, 3)} star{(t.Stars == 1 ? string.Empty : "s")} in {Seconds(t.Seconds)}, {Seconds(outcome.Margin ?? 0)} to spare",
            RouteEnd.Caught => $"caught after {Seconds(t.Seconds)} ({texts} read)",
            RouteEnd.TimedOut => $"undecided after {Seconds(t.Seconds)} ({texts} read)",
            _ => t.Detail,
        };
    }

    /// <summary>
    /// The margin search stops at MaxMargin, so a result that reaches it is only a lower bound and
    /// gets a "&gt;". A margin of 30 on a 12.4 second route gives "&gt;30.0s / 12.4s", and a margin
    /// of 4.3 gives "4.3s / 12.4s".
    /// </summary>
    private static string Cell(RouteResult? win) =>
        win is null ? "no" : win.Margin >= Playtester.MaxMargin ? $">{Seconds(win.Margin)} / {Seconds(win.Seconds)}" : $"{Seconds(win.Margin)} / {Seconds(win.Seconds)}";

    private static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture) + "s";
}
