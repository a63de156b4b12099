using System.Globalization;
using Velmora.Platform.Storage;

namespace Velmora.StoreCrashWriter;

/// <summary>
/// Writes to a key-value store without end and prints one line per write once it has returned, so that
/// a test can kill this process at any moment and check that every acknowledged write is still there.
/// Arguments: the store file and a key prefix.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Velmora.StoreCrashWriter STORE_FILE KEY_PREFIX");
            return 2;
        }

        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(args[0]);
        string prefix = args[1];
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.WriteLine("ready");
        for (int i = 0; ; i++)
        {
            // Several kinds of write, so every statement the store runs is killed in the middle at some point.
            string key = prefix + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 4)
            {
                case 0:
                case 1:
                    store.SetInt(key, i);
                    break;
                case 2:
                    store.SetString(key, "値" + i.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetFloat(key, i + 0.5f);
                    if (i % 64 == 3)
                    {
                        store.Save();
                    }

                    break;
            }

            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }
}
