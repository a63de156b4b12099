/*
 * Parses the command line, settles the source and output folders, runs ArtBuilder once and prints
 * its report. The exit code is 0 when all is current or rendered, 1 when a drawing failed or is
 * out of date, and 2 for bad arguments or a missing source folder.
 */
using Velmora.ArtBuild;

// Renders the game's drawings (content-src/**/*.svg) to the PNGs the game loads (content/**/*.png).
//   dotnet run --project tools/Velmora.ArtBuild [-- --force] [-- --check] [--src DIR] [--out DIR]
string? source = null;
string? output = null;
bool force = false;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--force":
            force = true;
            break;
        case "--check":
            check = true;
            break;
        // Without a following value the guard fails, so a trailing --src falls to the default case
        // and exits with 2.
        case "--src" when i + 1 < args.Length:
            source = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}; use --force, --check, --src DIR, --out DIR");
            return 2;
    }
}

string? root = RepositoryRoot.Find(AppContext.BaseDirectory) ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
// A folder given on the command line wins over the one derived from the repository.
source ??= root is null ? null : Path.Combine(root, "content-src");
output ??= root is null ? null : Path.Combine(root, "content");
if (source is null || output is null || !Directory.Exists(source))
{
    Console.Error.WriteLine("cannot find content-src/; run inside the repository or give --src and --out");
    return 2;
}

BuildReport report;
try
{
    report = new ArtBuilder(source, output).Run(force, check);
}
catch (ArtBuildException ex)
{
    // Errors of single drawings are already in the report; what arrives here is a clash of output
    // paths, found before anything is rendered.
    Console.Error.WriteLine(ex.Message);
    return 1;
}

foreach (string line in report.Rendered)
{
    Console.WriteLine($"rendered {line}");
}

foreach (string line in report.Stale)
{
    Console.WriteLine($"out of date {line}");
}

foreach (string line in report.Errors)
{
    Console.Error.WriteLine($"error {line}");
}

Console.WriteLine($"{report.Rendered.Count} rendered, {report.Skipped.Count} unchanged, {report.Stale.Count} out of date, {report.Errors.Count} failed");
// Stale is filled only under --check, so that mode fails when a PNG needs rendering.
return report.Errors.Count > 0 || report.Stale.Count > 0 ? 1 : 0;
