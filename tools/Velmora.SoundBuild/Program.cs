using Velmora.SoundBuild;

// Makes the game's sounds (content/Sound/*.wav) from scratch; files whose bytes would not change are left alone.
//   dotnet run --project tools/Velmora.SoundBuild [-- --out DIR]
string? output = args.Length == 2 && args[0] == "--out" ? args[1] : null;
if (output is null && args.Length > 0)
{
    Console.Error.WriteLine("usage: Velmora.SoundBuild [--out DIR]");
    return 2;
}

if (output is null)
{
    string? root = null;
    for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null && root is null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
        {
            root = folder.FullName;
        }
    }

    if (root is null)
    {
        Console.Error.WriteLine("cannot find the repository; give --out DIR");
        return 2;
    }

    output = Path.Combine(root, "content", "Sound");
}

foreach ((string name, string status, int bytes, double seconds) in SoundBuilder.Build(output))
{
    Console.WriteLine($"{status} Sound/{name}.wav {seconds:0.00} s {bytes} bytes");
}

return 0;
