/*
 * Checks two small translations without opening a window. WindowPlacement saves size, position and
 * full screen to a key-value store and restores them against a default size and the display's
 * size; GamepadFeed turns a polled MonoGame pad into the engine's own state. The store is held in
 * memory, so no files are involved.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Desktop.Window;
using Velmora.Engine.Input;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Tests.Window;

public class WindowPlacementTests
{
    private static MemoryKeyValueStore Stored(params (string Key, int Value)[] values)
    {
        var store = new MemoryKeyValueStore();
        foreach ((string key, int value) in values)
        {
            store.SetInt(key, value);
        }

        return store;
    }

    [Fact]
    public void Until_the_player_resizes_the_settings_size_holds_and_then_the_stored_one_wins_held_to_the_display()
    {
        // With nothing stored, the given 540 by 810 holds and the position is null, which leaves
        // it to the window system.
        Assert.Equal(new WindowPlacement(540, 810, null, null, false), WindowPlacement.Restore(Stored(), 540, 810, 1280, 1024));

        MemoryKeyValueStore store = Stored();
        WindowPlacement.SaveSize(store, 600, 700);
        WindowPlacement.SavePosition(store, 20, 30);
        WindowPlacement.SaveFullScreen(store, true);
        Assert.Equal(new WindowPlacement(600, 700, 20, 30, true), WindowPlacement.Restore(store, 540, 810, 1280, 1024));

        // A size larger than the display is held to it; a position off the display is left to the window system.
        MemoryKeyValueStore off = Stored((WindowPlacement.WidthKey, 3000), (WindowPlacement.HeightKey, 900), (WindowPlacement.XKey, 5000), (WindowPlacement.YKey, 10));
        // Width 3000 is cut to 1280 while height 900 fits and stays. X 5000 is off the display,
        // and the valid Y 10 is dropped along with it.
        Assert.Equal(new WindowPlacement(1280, 900, null, null, false), WindowPlacement.Restore(off, 540, 810, 1280, 1024));

        // A stored size too small to use is not used.
        MemoryKeyValueStore tiny = Stored((WindowPlacement.WidthKey, 10), (WindowPlacement.HeightKey, 10));
        Assert.Equal((540, 810), (WindowPlacement.Restore(tiny, 540, 810, 1280, 1024).Width, WindowPlacement.Restore(tiny, 540, 810, 1280, 1024).Height));
    }

    [Fact]
    public void The_polled_gamepad_reaches_the_engine_as_its_buttons_and_stick_and_a_missing_one_as_none()
    {
        var pad = new GamePadState(
            new GamePadThumbSticks(new Vector2(0.25f, -0.75f), Vector2.Zero),
            new GamePadTriggers(0f, 0f),
            new GamePadButtons(Buttons.A | Buttons.Start),
            new GamePadDPad(ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released));

        GamepadState state = GamepadFeed.StateOf(pad);

        Assert.True(state.IsConnected);
        // The pad's second direction argument is down, so it arrives as DPadDown among the
        // ordinary buttons.
        Assert.Equal(GamepadButtons.A | GamepadButtons.Start | GamepadButtons.DPadDown, state.Buttons);
        // The stick's Y keeps its sign: -0.75 is not flipped on the way.
        Assert.Equal(new System.Numerics.Vector2(0.25f, -0.75f), state.LeftStick);
        Assert.Equal(GamepadState.Disconnected, GamepadFeed.StateOf(GamePadState.Default));
    }
}
