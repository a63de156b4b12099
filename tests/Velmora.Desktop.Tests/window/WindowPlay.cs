using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Steps a player takes in the real window, shared by the longer window tests: tapping named objects,
/// passing a stage's prologue and introduction, touching a stage's three items until it clears, scrolling
/// with the wheel. The game runs on the repository's content tree, so a stage the artists have not
/// delivered yet is a clear failure rather than a silent pass.
/// </summary>
internal static class WindowPlay
{
    /// <summary>How long to wait for anything on screen: the machine the tests run on can be heavily loaded.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The repository's content tree, which the game is started on.</summary>
    public static string ContentRoot => Path.Combine(TestPaths.RepositoryRoot, "content");

    /// <summary>Starts the game on the repository's content tree with a fresh data folder.</summary>
    public static GameProcess Launch() => GameProcess.Start(null, "--content", ContentRoot);

    /// <summary>Starts the game again on the data folder of <paramref name="earlier"/>.</summary>
    public static GameProcess Relaunch(GameProcess earlier) => GameProcess.StartIn(earlier.DataHome, "--content", ContentRoot);

    /// <summary>Whether a "find" answer names an active object.</summary>
    public static bool Active(string findAnswer) => findAnswer.StartsWith("ok active", StringComparison.Ordinal);

    /// <summary>The rectangle of a "find" answer: left, top, width, height in design pixels.</summary>
    public static (int X, int Y, int Width, int Height) Rect(string findAnswer)
    {
        Assert.StartsWith("ok ", findAnswer, StringComparison.Ordinal);
        int[] r = findAnswer.Split(' ')[2..].Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (r[0], r[1], r[2], r[3]);
    }

    /// <summary>Waits until the named object is active and returns its "find" answer.</summary>
    public static string WaitActive(GameProcess game, string name) => game.WaitFor($"find {name}", Active, Patience);

    /// <summary>Waits until <paramref name="screen"/> is among the active screens and panels.</summary>
    public static void WaitScreen(GameProcess game, string screen) =>
        game.WaitFor("screens", a => a.Split(' ').Skip(1).Contains(screen), Patience);

    /// <summary>Waits for the named object to be active, then taps its centre.</summary>
    public static void TapOn(GameProcess game, string name)
    {
        (int x, int y, int w, int h) = Rect(WaitActive(game, name));
        Tap(game, new Vector2(x + (w / 2f), y + (h / 2f)));
    }

    /// <summary>Taps a design point and lets two frames run.</summary>
    public static void Tap(GameProcess game, Vector2 at)
    {
        Assert.Equal("ok", game.Send(string.Create(CultureInfo.InvariantCulture, $"tap {at.X} {at.Y}")));
        Assert.Equal("ok", game.Send("frames 2"));
    }

    /// <summary>The stored value of a key as the automation channel answers it ("ok 3", "ok none").</summary>
    public static string Pref(GameProcess game, string key) => game.Send($"pref {key}");

    /// <summary>Takes a screenshot after a few settling frames, checks it is not blank and returns it.</summary>
    public static ScreenshotImage Shot(GameProcess game, string name)
    {
        Assert.Equal("ok", game.Send("frames 10"));
        ScreenshotImage image = ScreenshotImage.Load(game.Screenshot(name));
        image.AssertNotBlank();
        return image;
    }

    /// <summary>Closes the prologue and the introduction of the stage that is opening; <paramref name="shot"/> sees each before it closes.</summary>
    public static void PassOpening(GameProcess game, Action<string>? shot = null)
    {
        WaitActive(game, "m_prologueView");
        shot?.Invoke("prologue");
        TapOn(game, "m_prologueView_button");
        WaitActive(game, "m_introduceView");
        shot?.Invoke("introduction");
        TapOn(game, "m_introduceView_button");
        WaitActive(game, "m_touchBlock");
    }

    /// <summary>
    /// Touches the three items of <paramref name="stageId"/>, closing each text box, until the success screen
    /// shows: in the order of <paramref name="route"/> (item numbers 1 to 3, the clearing item 3 last), or
    /// 1, 2, 3. <paramref name="shot"/> sees the first small box and the last big box, and with
    /// <paramref name="shootPose"/> the clear's pose in the scene ("clear-pose").
    /// </summary>
    public static void PlayToClear(GameProcess game, int stageId, int[]? route = null, Action<string>? shot = null, bool shootPose = false)
    {
        string[] record = ItemsOf(stageId);
        string[] items = (route ?? [1, 2, 3]).Select(n => record[n - 1]).ToArray();
        for (int i = 0; i < items.Length; i++)
        {
            TapOn(game, items[i]);
            WaitActive(game, "m_textbox_small");
            if (i == 0)
            {
                shot?.Invoke("small-text");
            }

            TapOn(game, "m_textbox_small_closeButton");
            Assert.Equal("ok", game.Send("frames 3"));
            if (Active(game.Send("find m_textbox_big")))
            {
                if (i == items.Length - 1)
                {
                    shot?.Invoke("big-text");
                }

                TapOn(game, "m_textbox_big_closeButton");
            }
        }

        if (shootPose)
        {
            WaitActive(game, "clearConfetti");
            Assert.Equal("ok", game.Send("frames 12"));
            shot?.Invoke("clear-pose");
        }

        WaitScreen(game, "m_ClearView");
    }

    /// <summary>
    /// The names of the three items of <paramref name="stageId"/> from the remote document of the content
    /// tree; fails, naming what is missing, when the stage is not delivered yet.
    /// </summary>
    public static string[] ItemsOf(int stageId)
    {
        var missing = new List<string>();
        string world = Path.Combine(ContentRoot, "GameResources", "World_1");
        foreach (string file in new[]
        {
            Path.Combine("Json", "Stage", $"Stage_{stageId}-1.json"),
            Path.Combine("Images", "Thumbnail", $"stage_thumbnail_{stageId}.png"),
        })
        {
            if (!File.Exists(Path.Combine(world, file)))
            {
                missing.Add(file);
            }
        }

        using JsonDocument remote = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "remote", "velmora.json")));
        JsonElement? entry = remote.RootElement.GetProperty("stage_data").EnumerateArray()
            .Select(e => (JsonElement?)e)
            .FirstOrDefault(e => e!.Value.GetProperty("stage_id").GetInt32() == stageId);
        string[] items = entry is null
            ? []
            : Enumerable.Range(1, 3).Select(n => entry.Value.TryGetProperty($"item_{n}_name", out JsonElement name) ? name.GetString() ?? string.Empty : string.Empty).ToArray();
        if (items.Length != 3 || items.Any(string.IsNullOrEmpty))
        {
            missing.Add($"the item names of stage {stageId} in remote/velmora.json");
        }

        Assert.True(missing.Count == 0, $"Stage {stageId} is not in the content tree yet (merge main once it lands): missing {string.Join(", ", missing)}");
        return items;
    }

    /// <summary>The X window of the game, found by its process id once it is mapped.</summary>
    public static string WindowOf(GameProcess game)
    {
        DateTime deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                string found = GameProcess.Run("xdotool", $"search --pid {game.Id} --name Velmora").Trim();
                if (found.Length > 0)
                {
                    return found.Split('\n')[0];
                }
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                // Not mapped yet: xdotool finds nothing and says so with a failure.
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>Turns the real mouse wheel over a window point: positive notches scroll the content up (wheel down).</summary>
    public static void Wheel(string window, Vector2 windowPoint, int notches)
    {
        GameProcess.Run("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)windowPoint.X} {(int)windowPoint.Y}"));
        GameProcess.Run("xdotool", $"click --repeat {Math.Abs(notches)} --delay 30 {(notches > 0 ? 5 : 4)}");
    }
}
