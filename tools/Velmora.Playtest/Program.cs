/*
 * Command-line entry that loads a content folder, has the bot play it, prints the report and turns
 * the verdicts into an exit code. It returns 2 for wrong arguments or a missing folder, and 1 for
 * an unreadable document or any failing stage. Usage errors and progress dots go to standard
 * error, which keeps them out of a redirected report.
 */
using Velmora.ContentCheck;
using Velmora.Playtest;

// Plays every stage of the content's order headlessly; exit 0 only when each can be won and lost, and each prologue ends.
if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: Velmora.Playtest CONTENT_DIR [DOC]");
    Console.Error.WriteLine("  DOC defaults to the remote document that CONTENT_DIR/settings.json bundles (remote/velmora.json).");
    return 2;
}

if (!Directory.Exists(args[0]))
{
    Console.Error.WriteLine($"no content folder at {args[0]}");
    return 2;
}

ContentSet content = ContentSet.Load(args[0], args.Length > 1 ? args[1] : null);
if (content.Document is null)
{
    Console.WriteLine($"playtest: the remote document {content.DocumentFile} cannot be read");
    return 1;
}

Console.WriteLine($"Playtest of {content.Root} with {content.DocumentFile}");
IReadOnlyList<StageVerdict> verdicts = PlaytestRun.Play(content);
Console.WriteLine();
Console.Write(PlaytestReport.Table(verdicts));
// Prologues have verdicts too, so they count as stages in both totals.
int failed = verdicts.Count(v => !PlaytestReport.Passes(v));
Console.WriteLine();
Console.WriteLine(failed == 0 ? $"playtest: all {verdicts.Count} stages pass" : $"playtest: {failed} of {verdicts.Count} stages fail");
return failed == 0 ? 0 : 1;
