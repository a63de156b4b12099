namespace Velmora.Desktop;

/// <summary>The command-line flags of the desktop executable.</summary>
internal sealed record HostOptions
{
    /// <summary>The usage text printed for a wrong command line.</summary>
    public const string Usage = "usage: Velmora.Desktop [--automation] [--fixed-step] [--content DIR]";

    /// <summary>Whether commands are read from standard input and answered on standard output.</summary>
    public bool Automation { get; init; }

    /// <summary>Whether every frame advances game time by exactly 1/60 s, as fast as the machine allows.</summary>
    public bool FixedStep { get; init; }

    /// <summary>The content tree to use instead of the one beside the executable, or null.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Reads the flags; throws <see cref="FormatException"/> with a reason for anything else.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--automation":
                    options = options with { Automation = true };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--content":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new FormatException("--content needs a folder");
                    }

                    options = options with { ContentDirectory = args[++i] };
                    break;
                default:
                    throw new FormatException($"unknown argument \"{args[i]}\"");
            }
        }

        return options;
    }
}
