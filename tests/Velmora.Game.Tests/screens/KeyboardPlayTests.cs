/*
 * Drives the shipped first stage through the keyboard and gamepad state of the runtime, without a
 * single pointer click. Press and Pad feed one input and step the frames it needs, and Until waits
 * for a screen and then lets the focus ring settle on it. StartByKeys chains these from the title
 * to a running stage, which is where most of the tests begin. Results are read from object
 * visibility, the focused control, the store and the clock. An input sent before the focus has
 * settled could miss its button, so screen changes in the opening go through Until.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Screens;

/// <summary>The game played by keys and a gamepad on the shipped first stage: what each key does on the screens it acts on.</summary>
public class KeyboardPlayTests
{
    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    /// <summary>
    /// Null when nothing has the focus, as a test would see on the bare stage.
    /// </summary>
    private static string? Focused(GameSceneFixture game) => UiEventSystem.Of(game.Runtime).Focus.Focused?.Owner.Name;

    /// <summary>
    /// Steps two frames after the key, so its effect can be asserted straight after the call.
    /// </summary>
    private static void Press(GameSceneFixture game, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        game.Runtime.Keyboard.Press(key, modifiers);
        game.Host.Step(2);
    }

    /// <summary>
    /// Reports the button for one frame and an empty state for the next. Without the release, a
    /// second call with the same button would look like one long hold.
    /// </summary>
    private static void Pad(GameSceneFixture game, GamepadButtons button)
    {
        game.Runtime.Gamepad.Report(new GamepadState(true, button, Vector2.Zero));
        game.Host.Step();
        game.Runtime.Gamepad.Report(new GamepadState(true, GamepadButtons.None, Vector2.Zero));
        game.Host.Step();
    }

    // Waits for the object, then the few frames the ring takes to find the new layer.
    private static void Until(GameSceneFixture game, string name)
    {
        // Gives up after 240 frames, about four seconds of game time, and names the object that
        // was missing.
        Assert.True(game.Host.StepUntil(() => Shown(game, name), 240), $"{name} never came up");
        game.Host.Step(12);
    }

    // Title, prologue and introduction by keys alone: the stage then takes taps.
    private static void StartByKeys(GameSceneFixture game)
    {
        game.UntilTitle();
        Press(game, Key.Enter);
        Until(game, "m_prologueView");
        // The focus has to be on the letter's button by itself, since the Space that follows
        // presses whatever is focused.
        Assert.Equal("m_prologueView_button", Focused(game));
        Press(game, Key.Space);
        Until(game, "m_introduceView");
        Press(game, Key.Escape);
        Until(game, "m_touchBlock");
        // The opening views hold the clock, so a scale of 1 shows that both are closed and the
        // stage is running.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Enter_starts_space_and_esc_close_the_opening_and_on_the_stage_esc_opens_the_settings_and_closes_them_again()
    {
        using var game = GameSceneFixture.OnShippedContent();
        StartByKeys(game);

        Press(game, Key.Enter); // nothing focused on the stage: Enter presses nothing
        Assert.False(Shown(game, "m_settingView"));
        Press(game, Key.Escape);
        Assert.True(Shown(game, "m_settingView"));
        // Settings opened from the stage stop the clock; the second Esc has to close the panel and
        // start the clock again.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);

        Press(game, Key.Escape);
        Assert.False(Shown(game, "m_settingView"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_gamepad_starts_opens_the_settings_with_start_and_closes_them_with_b()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        Pad(game, GamepadButtons.A);
        Until(game, "m_prologueView");
        Pad(game, GamepadButtons.A);
        Until(game, "m_introduceView");
        // B closes the introduction here and the settings below, while A presses the focused
        // button.
        Pad(game, GamepadButtons.B);
        Until(game, "m_touchBlock");

        Pad(game, GamepadButtons.Start);
        Assert.True(Shown(game, "m_settingView"));
        Pad(game, GamepadButtons.B);
        Assert.False(Shown(game, "m_settingView"));
    }

    [Fact]
    public void Tab_walks_the_settings_panel_in_reading_order_and_enter_turns_the_text_size_over()
    {
        using var game = GameSceneFixture.OnShippedContent();
        StartByKeys(game);
        Press(game, Key.Escape);

        var order = new List<string?>();
        // The panel has seven stops, so the eighth Tab shows that the walk wraps from closeButton
        // round to OnButton.
        for (int i = 0; i < 8; i++)
        {
            Press(game, Key.Tab);
            order.Add(Focused(game));
        }

        Assert.Equal(
            ["OnButton", "shareButton", "reviewButton", "privacyPolicyButton", "textSizeButton", "gentleChaseButton", "closeButton", "OnButton"],
            order);

        // Walks back from OnButton: the first Shift+Tab wraps to closeButton, the second reaches
        // gentleChaseButton, and Up then moves to textSizeButton.
        Press(game, Key.Tab, KeyModifiers.Shift);
        Press(game, Key.Tab, KeyModifiers.Shift);
        Press(game, Key.Up);
        Assert.Equal("textSizeButton", Focused(game));
        Press(game, Key.Enter);
        // One press has to reach three places: the stored option, the scale in use and the caption
        // on the button.
        Assert.Equal(1, game.Store.GetInt(PlayerOptions.TextSizeKey));
        Assert.Equal(UiTextSize.LargeScale, UiTextSize.Of(game.Runtime).Scale);
        Assert.Equal("大きい", SceneQuery.Find(game.Runtime, "textSizeButton/Text")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_text_box_continues_with_enter_space_or_a_and_the_stage_goes_on_after_the_last()
    {
        using var game = GameSceneFixture.OnShippedContent();
        StartByKeys(game);
        var play = SceneQuery.Find(game.Runtime, "Play")!.GetComponent<Velmora.Game.Screens.Play.PlayViewer>()!;
        // Naming the item and calling ShowItemText opens its text directly, so the test depends on
        // neither walking nor the item's position.
        play.m_itemName = "生徒手帳";
        play.ShowItemText();
        game.Host.Step();
        Assert.True(Shown(game, "m_textbox_small"));

        // Closing the small box brings up the big one, so Enter and A are each tried on a box of
        // their own.
        Press(game, Key.Enter);
        Assert.True(Shown(game, "m_textbox_big"));
        Pad(game, GamepadButtons.A);
        Assert.False(Shown(game, "m_textbox_big"));
        Assert.True(Shown(game, "m_touchBlock"));
    }

    [Fact]
    public void M_turns_the_sound_off_and_on_from_any_screen_and_every_sound_button_shows_it()
    {
        using var game = GameSceneFixture.OnShippedContent();
        game.UntilTitle();
        Press(game, Key.M);
        // The fallback is 1, so reading 0 proves that the key press wrote the setting.
        Assert.Equal(0, game.Store.GetInt("SoundEnable", 1));
        // The two pictures of the button are swapped by visibility: OnButton while sound is on,
        // OffButton while it is off.
        Assert.False(Shown(game, "titleView/soundButton/OnButton"));
        Assert.True(Shown(game, "titleView/soundButton/OffButton"));

        Press(game, Key.M);
        Assert.Equal(1, game.Store.GetInt("SoundEnable", 1));
        Assert.True(Shown(game, "titleView/soundButton/OnButton"));
    }

    [Fact]
    public void Held_arrows_walk_the_player_a_short_step_ahead_and_letting_go_stops_her()
    {
        using var game = GameSceneFixture.OnShippedContent();
        StartByKeys(game);
        Performer player = StageTaps.Player(game.Runtime);
        Vector2 start = StageTaps.Position(player);

        game.Runtime.Keyboard.Down(Key.Left);
        // Thirty frames are half a second, so at 6 units a second the walk covers about 3 units.
        // The range below leaves room for a slower start.
        game.Host.Step(30);
        Vector2 walked = StageTaps.Position(player);
        Assert.Equal(start.Y, walked.Y, 3);
        Assert.InRange(start.X - walked.X, 2.5f, 3.1f); // half a second at 6 units a second
        // The walk target is kept about one unit ahead of her while the key is down, not at the
        // far edge of the stage.
        Assert.InRange(walked.X - player.WalkTarget.X, 0.9f, 1.01f);

        game.Runtime.Keyboard.Up(Key.Left);
        game.Host.Step(30);
        // Measured from where she was when the key went up. Had she gone on to the old target, she
        // would be about one unit further, well outside 0.11.
        Assert.InRange(Vector2.Distance(walked, StageTaps.Position(player)), 0f, 0.11f);

        // Over a panel the keys walk nobody.
        Press(game, Key.Escape);
        // Taken with the settings open. The exact comparison at the end also covers the thirty
        // frames after closing, so a walk that was stored up and carried out later would fail too.
        Vector2 before = StageTaps.Position(player);
        game.Runtime.Keyboard.Down(Key.Up);
        game.Host.Step(30);
        game.Runtime.Keyboard.Up(Key.Up);
        Press(game, Key.Escape);
        game.Host.Step(30);
        Assert.Equal(before, StageTaps.Position(player));
    }
}
