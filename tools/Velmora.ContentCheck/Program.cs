/*
 * Loads the content tree, runs the checker over it once and splits the result into notices and
 * faults, printing notices first. The exit code is 2 for wrong arguments or a missing folder, 1
 * when there is a fault and 0 otherwise; notices are printed but never change it.
 */
using Velmora.ContentCheck;

// Checks a content tree and its remote document; exit 0 only when nothing is at fault.
if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: Velmora.ContentCheck CONTENT_DIR [DOC]");
    Console.Error.WriteLine("  DOC defaults to the remote document that CONTENT_DIR/settings.json bundles (remote/velmora.json).");
    return 2;
}

if (!Directory.Exists(args[0]))
{
    Console.Error.WriteLine($"no content folder at {args[0]}");
    return 2;
}

// A null document path leaves the choice of document to ContentSet.Load.
ContentSet content = ContentSet.Load(args[0], args.Length > 1 ? args[1] : null);
IReadOnlyList<ContentFinding> all = ContentChecker.Check(content);
List<ContentFinding> findings = all.Where(f => !f.IsNotice).ToList();
List<ContentFinding> notices = all.Where(f => f.IsNotice).ToList();
Console.WriteLine($"Content check of {content.Root} with {content.DocumentFile}");
if (notices.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine($"Notices, not faults ({notices.Count}): texts that read smaller at the large text size than at the normal one");
    foreach (ContentFinding notice in notices)
    {
        Console.WriteLine($"  {notice}");
    }
}

// Kinds print in the order of their enum values, and findings within a kind keep the checker's
// order.
foreach (IGrouping<FindingKind, ContentFinding> group in findings.GroupBy(f => f.Kind).OrderBy(g => g.Key))
{
    Console.WriteLine();
    Console.WriteLine($"{group.Key} ({group.Count()})");
    foreach (ContentFinding finding in group)
    {
        Console.WriteLine($"  {finding}");
    }
}

Console.WriteLine();
Console.WriteLine(findings.Count == 0 ? "content check: clean" : $"content check: {findings.Count} faults");
return findings.Count == 0 ? 0 : 1;
