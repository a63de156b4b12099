using System.Globalization;

namespace Velmora.BareWindow;

/// <summary>
/// The yardstick of the windowed benchmarks: a bare MonoGame loop that draws what the play screen draws
/// (a background, five stage sprites, two buttons, a text box and two lines of Japanese text) with nothing of
/// the game around it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? content = null;
        int frames = 0;
        bool firstFrame = false;
        bool paced = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0:
                    frames = count;
                    i++;
                    break;
                case "--first-frame":
                    firstFrame = true;
                    break;
                case "--paced":
                    // As --first-frame, at 60 frames a second: the yardstick of the processor-time benchmark.
                    firstFrame = true;
                    paced = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Velmora.BareWindow --content DIR (--frames N | --first-frame | --paced)");
                    return 2;
            }
        }

        if (content is null || (frames == 0) == !firstFrame)
        {
            Console.Error.WriteLine("usage: Velmora.BareWindow --content DIR (--frames N | --first-frame | --paced)");
            return 2;
        }

        using var game = new BareGame(content, frames, paced);
        game.Run();
        return 0;
    }
}
