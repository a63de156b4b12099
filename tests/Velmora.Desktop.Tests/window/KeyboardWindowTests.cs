using System.Globalization;
using System.Numerics;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The game played with real key presses from outside (xdotool) in the real window: the title, the opening and a
/// whole stage walked by the arrow keys, its texts continued with Enter and the stage left by Esc; the focus ring,
/// the large text size and full screen looked at, and the window's size and full screen kept for the next launch.
/// </summary>
public sealed class KeyboardWindowTests
{
    private static readonly string[] Arrows = ["Left", "Right", "Up", "Down"];

    [Fact]
    public void A_stage_walked_by_the_arrow_keys_clears_with_three_stars_its_texts_continued_with_enter_and_esc_leaves_it()
    {
        using GameProcess game = Launch();
        game.WaitForTitle();
        string window = WindowOf(game);
        Key(game, window, "Tab");
        Assert.Equal("ok startButton", game.Send("focus"));
        Shot(game, "keys-title-focus-ring");
        Key(game, window, "Return");

        WaitActive(game, "m_prologueView");
        Key(game, window, "Return");
        WaitActive(game, "m_introduceView");
        Key(game, window, "Return");
        WaitActive(game, "m_touchBlock");

        string[] items = ItemsOf(1);
        for (int i = 0; i < items.Length; i++)
        {
            WalkInto(game, window, items[i]);
            Key(game, window, "Return"); // the discovery text
            Assert.Equal("ok", game.Send("frames 3"));
            if (Active(game.Send("find m_textbox_big")))
            {
                Key(game, window, "space"); // the item's own text
            }

            if (i < items.Length - 1)
            {
                WaitActive(game, "m_touchBlock");
            }
        }

        WaitScreen(game, "m_ClearView");
        Assert.Equal("ok 3", Pref(game, "stage_1"));
        Key(game, window, "Return"); // the continue layer over the celebration
        Assert.Equal("ok", game.Send("frames 10"));
        Assert.Equal("ok m_nextButton", game.Send("focus"));
        Key(game, window, "Return");
        WaitActive(game, "m_prologueView");
        Key(game, window, "Escape");
        WaitActive(game, "m_introduceView");
        Key(game, window, "Escape");
        WaitActive(game, "m_touchBlock");

        // On the stage Esc opens the settings and stops the clock; the text size is turned large by the keys.
        Key(game, window, "Escape");
        WaitScreen(game, "m_settingView");
        Key(game, window, "shift+Tab");
        Key(game, window, "shift+Tab");
        Key(game, window, "shift+Tab");
        Assert.Equal("ok textSizeButton", game.Send("focus"));
        Key(game, window, "Return");
        Assert.Equal("ok 1", Pref(game, "TextSize"));
        Assert.Equal("ok 大きい", game.Send("text textSizeButton"));
        Shot(game, "keys-settings-large-text");
        Key(game, window, "Escape");
        game.WaitFor("screens", a => !a.Contains("m_settingView", StringComparison.Ordinal), Patience);
        Shot(game, "keys-stage2-large-text");
    }

    [Fact]
    public void F11_fills_the_display_and_the_window_opens_next_time_as_it_was_left()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        using (GameProcess game = GameProcess.StartIn(dataHome, "--content", ContentRoot))
        {
            game.WaitForTitle();
            string window = WindowOf(game);
            GameProcess.Run("xdotool", $"windowsize --sync {window} 600 700");
            game.WaitFor("pref WindowWidth", a => a == "ok 600", Patience);
            Assert.Equal("ok 700", Pref(game, "WindowHeight"));

            Key(game, window, "F11");
            game.WaitFor("pref WindowFullScreen", a => a == "ok 1", Patience);
            ScreenshotImage full = Shot(game, "keys-full-screen");
            Assert.Equal((1280, 1024), (full.Width, full.Height));
            Assert.Equal("ok 600", Pref(game, "WindowWidth")); // full screen is not the window's size
            Assert.Equal("ok", game.Send("quit"));
            game.WaitForExit();
        }

        try
        {
            using GameProcess again = GameProcess.StartIn(dataHome, "--content", ContentRoot);
            again.WaitForTitle();
            string window = WindowOf(again);
            ScreenshotImage reopened = Shot(again, "keys-full-screen-reopened");
            Assert.True((reopened.Width, reopened.Height) == (1280, 1024), $"reopened at {reopened.Width}x{reopened.Height}\n{again.ErrorOutput}");

            Key(again, window, "alt+Return");
            again.WaitFor("pref WindowFullScreen", a => a == "ok 0", Patience);
            ScreenshotImage windowed = Shot(again, "keys-windowed-again");
            Assert.Equal((600, 700), (windowed.Width, windowed.Height));
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    // Holds the arrows towards the item (a diagonal takes two) until its discovery text comes up.
    private static void WalkInto(GameProcess game, string window, string item)
    {
        var held = new HashSet<string>();
        DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        try
        {
            while (!Active(game.Send("find m_textbox_small")))
            {
                Assert.True(DateTime.UtcNow < deadline, $"walking to {item} took too long\n{game.ErrorOutput}");
                Assert.DoesNotContain("m_FailureView", game.Send("screens"), StringComparison.Ordinal);
                Vector2 player = Centre(game.Send("find 澪"));
                Vector2 target = Centre(game.Send($"find {item}"));
                var want = new HashSet<string>();
                Vector2 way = target - player;
                if (Math.Abs(way.X) > 25)
                {
                    want.Add(way.X > 0 ? "Right" : "Left");
                }

                if (Math.Abs(way.Y) > 25)
                {
                    want.Add(way.Y > 0 ? "Down" : "Up");
                }

                foreach (string key in Arrows)
                {
                    if (want.Contains(key) && held.Add(key))
                    {
                        GameProcess.Run("xdotool", $"keydown --window {window} {key}");
                    }
                    else if (!want.Contains(key) && held.Remove(key))
                    {
                        GameProcess.Run("xdotool", $"keyup --window {window} {key}");
                    }
                }

                Thread.Sleep(15);
            }
        }
        finally
        {
            foreach (string key in held)
            {
                GameProcess.Run("xdotool", $"keyup --window {window} {key}");
            }
        }
    }

    private static Vector2 Centre(string findAnswer)
    {
        (int x, int y, int w, int h) = Rect(findAnswer);
        return new Vector2(x + (w / 2f), y + (h / 2f));
    }

    // A key press from outside, held long enough that no frame can miss it, and a few frames to act on it.
    private static void Key(GameProcess game, string window, string key)
    {
        GameProcess.Run("xdotool", string.Create(CultureInfo.InvariantCulture, $"key --window {window} --delay 60 {key}"));
        Assert.Equal("ok", game.Send("frames 3"));
    }
}
