using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Window;

/// <summary>
/// Polls the gamepads each frame and reports the first connected one to the engine: its A, B and Start buttons,
/// the d-pad and the left stick. A pad plugged in or pulled out while the game runs is seen at the next poll.
/// </summary>
internal sealed class GamepadFeed
{
    private readonly GamepadInput gamepad;

    /// <summary>Feeds <paramref name="gamepad"/>.</summary>
    public GamepadFeed(GamepadInput gamepad)
    {
        this.gamepad = gamepad;
    }

    /// <summary>The engine's view of a polled pad state.</summary>
    public static GamepadState StateOf(GamePadState state)
    {
        if (!state.IsConnected)
        {
            return GamepadState.Disconnected;
        }

        GamepadButtons buttons = GamepadButtons.None;
        buttons |= state.Buttons.A == ButtonState.Pressed ? GamepadButtons.A : GamepadButtons.None;
        buttons |= state.Buttons.B == ButtonState.Pressed ? GamepadButtons.B : GamepadButtons.None;
        buttons |= state.Buttons.Start == ButtonState.Pressed ? GamepadButtons.Start : GamepadButtons.None;
        buttons |= state.DPad.Up == ButtonState.Pressed ? GamepadButtons.DPadUp : GamepadButtons.None;
        buttons |= state.DPad.Down == ButtonState.Pressed ? GamepadButtons.DPadDown : GamepadButtons.None;
        buttons |= state.DPad.Left == ButtonState.Pressed ? GamepadButtons.DPadLeft : GamepadButtons.None;
        buttons |= state.DPad.Right == ButtonState.Pressed ? GamepadButtons.DPadRight : GamepadButtons.None;
        Vector2 stick = state.ThumbSticks.Left;
        return new GamepadState(true, buttons, new System.Numerics.Vector2(stick.X, stick.Y));
    }

    /// <summary>Reports the first connected pad, or none.</summary>
    public void Poll()
    {
        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            GamePadState state = GamePad.GetState(i);
            if (state.IsConnected)
            {
                gamepad.Report(StateOf(state));
                return;
            }
        }

        gamepad.Report(GamepadState.Disconnected);
    }
}
