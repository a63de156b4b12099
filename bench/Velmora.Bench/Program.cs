/*
 * Looks up the benchmark named by the first argument, runs it and prints its figures; further
 * arguments are not read.
 */
namespace Velmora.Bench;

/// <summary>Runs one named benchmark and prints its figures one per line as "key: value unit".</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "list")
        {
            foreach (BenchmarkEntry entry in BenchmarkCatalog.All)
            {
                Console.WriteLine($"{entry.Name}  {entry.Description}");
            }

            // Both cases print the list, but a missing name exits with 2, as an unknown one does,
            // while "list" exits with 0.
            return args.Length == 0 ? 2 : 0;
        }

        BenchmarkEntry? chosen = BenchmarkCatalog.All.FirstOrDefault(e => e.Name == args[0]);
        if (chosen is null)
        {
            Console.Error.WriteLine($"No benchmark named \"{args[0]}\"; \"list\" names them.");
            return 2;
        }

        foreach (Figure figure in chosen.Run())
        {
            Console.WriteLine(figure);
        }

        return 0;
    }
}
