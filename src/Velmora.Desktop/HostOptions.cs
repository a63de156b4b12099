using System.Globalization;

namespace Velmora.Desktop;

/// <summary>One stage named on the command line: its world, stage id and chapter.</summary>
/// <param name="World">World id, 1 or more.</param>
/// <param name="Stage">Stage id, 0 or more (0 with chapter 0 is the world's prologue scene).</param>
/// <param name="Chapter">Chapter id, 0 or more.</param>
internal readonly record struct StageChoice(int World, int Stage, int Chapter);

/// <summary>The command-line flags of the desktop executable.</summary>
internal sealed record HostOptions
{
    /// <summary>The usage line printed for a wrong command line.</summary>
    public const string Usage =
        "usage: Velmora.Desktop [--automation] [--fixed-step] [--content DIR] [--stage WORLD STAGE CHAPTER] [--record FILE | --replay FILE] [--help] [--version]";

    /// <summary>What <c>--help</c> prints: the usage line and what each flag does.</summary>
    public const string Help = Usage + """


          --automation            read commands from standard input, answer each on standard output
          --fixed-step            every frame advances game time by exactly 1/60 s, as fast as the machine allows
          --content DIR           use the content tree in DIR
          --stage WORLD STAGE CHAPTER
                                  open one stage in the stage viewer instead of the game
          --record FILE           write this run's inputs, time steps, saved values and settings to FILE (JSON lines)
          --replay FILE           play a recorded run back, frame for frame, on a throwaway copy of its saved values,
                                  and report the first frame where the scene differs from the recording
          --help                  print this and exit
          --version               print the version and exit

        Keys: arrows or W A S D walk, Enter or Space continue and press, Esc closes or opens the settings,
        Tab and Shift+Tab move the focus, F11 or Alt+Enter full screen, M sound. Gamepad: stick or d-pad, A, B, Start.
        """;

    /// <summary>Whether the usage is to be printed instead of starting the game.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Whether the version is to be printed instead of starting the game.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>The file this run's recording is written to, or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>The recording to play back, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Whether commands are read from standard input and answered on standard output.</summary>
    public bool Automation { get; init; }

    /// <summary>Whether every frame advances game time by exactly 1/60 s, as fast as the machine allows.</summary>
    public bool FixedStep { get; init; }

    /// <summary>The content tree to use instead of the one beside the executable, or null.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>The stage the stage viewer opens instead of the game, or null for the game.</summary>
    public StageChoice? Stage { get; init; }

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
                    options = options with { ContentDirectory = Value(args, ref i, "--content needs a folder") };
                    break;
                case "--record":
                    options = options with { RecordFile = Value(args, ref i, "--record needs a file") };
                    break;
                case "--replay":
                    options = options with { ReplayFile = Value(args, ref i, "--replay needs a file") };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--stage":
                    if (options.Stage is not null)
                    {
                        throw new FormatException("--stage is given twice");
                    }

                    options = options with { Stage = ReadStage(args, i) };
                    i += 3;
                    break;
                default:
                    throw new FormatException($"unknown argument \"{args[i]}\"");
            }
        }

        if (options.RecordFile is not null && options.ReplayFile is not null)
        {
            throw new FormatException("--record and --replay cannot go together");
        }

        if (options.Stage is not null && (options.RecordFile ?? options.ReplayFile) is not null)
        {
            throw new FormatException("--stage cannot be recorded or replayed");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string missing)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException(missing);
        }

        return args[++i];
    }

    private static StageChoice ReadStage(IReadOnlyList<string> args, int flag)
    {
        string[] names = ["WORLD", "STAGE", "CHAPTER"];
        var numbers = new int[3];
        for (int k = 0; k < 3; k++)
        {
            if (flag + 1 + k >= args.Count || args[flag + 1 + k].StartsWith("--", StringComparison.Ordinal))
            {
                throw new FormatException("--stage needs three numbers: WORLD STAGE CHAPTER");
            }

            string text = args[flag + 1 + k];
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[k]))
            {
                throw new FormatException($"--stage {names[k]} must be a whole number of 0 or more, not \"{text}\"");
            }
        }

        if (numbers[0] < 1)
        {
            throw new FormatException("--stage WORLD must be 1 or more");
        }

        return new StageChoice(numbers[0], numbers[1], numbers[2]);
    }
}
