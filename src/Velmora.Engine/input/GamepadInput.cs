using System.Numerics;
using Velmora.Engine.Logging;

namespace Velmora.Engine.Input;

/// <summary>The gamepad buttons the game listens to.</summary>
[Flags]
public enum GamepadButtons
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The bottom face button: presses.</summary>
    A = 1,

    /// <summary>The right face button: closes or goes back.</summary>
    B = 2,

    /// <summary>Start: opens the settings.</summary>
    Start = 4,

    /// <summary>D-pad up.</summary>
    DPadUp = 8,

    /// <summary>D-pad down.</summary>
    DPadDown = 16,

    /// <summary>D-pad left.</summary>
    DPadLeft = 32,

    /// <summary>D-pad right.</summary>
    DPadRight = 64,
}

/// <summary>The gamepad as polled once: whether one is connected, the buttons held and the left stick.</summary>
/// <param name="IsConnected">Whether a gamepad is there at all.</param>
/// <param name="Buttons">Buttons held.</param>
/// <param name="LeftStick">Left stick, each axis -1..1 (x right, y up), after the device's dead zone.</param>
public readonly record struct GamepadState(bool IsConnected, GamepadButtons Buttons, Vector2 LeftStick)
{
    /// <summary>No gamepad.</summary>
    public static GamepadState Disconnected => default;
}

/// <summary>
/// The gamepad as the game sees it frame by frame. The host polls the device and reports its state when it
/// changes; each frame takes in the last state reported. A gamepad that goes away lets go of everything it
/// held, and one plugged in later is simply the gamepad from its first report on.
/// </summary>
public sealed class GamepadInput
{
    private readonly object gate = new();
    private GamepadState pendingState;
    private GamepadButtons previousButtons;

    /// <summary>The state taken in at the start of this frame.</summary>
    public GamepadState State { get; private set; }

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public bool IsConnected => State.IsConnected;

    /// <summary>Buttons held this frame.</summary>
    public GamepadButtons Held => State.Buttons;

    /// <summary>Buttons that went down this frame.</summary>
    public GamepadButtons WentDown { get; private set; }

    /// <summary>The left stick this frame, each axis -1..1 (x right, y up); zero without a gamepad.</summary>
    public Vector2 LeftStick => State.LeftStick;

    /// <summary>Reports every report to the gamepad as it arrives (the run's recorder listens here).</summary>
    public event Action<InputEvent>? Fed;

    /// <summary>Reports the state just polled; a state equal to the last one reported is not news. Safe from any thread.</summary>
    public void Report(GamepadState state)
    {
        // A disconnected pad holds nothing, whatever it said last.
        GamepadState clean = state.IsConnected ? state : GamepadState.Disconnected;
        lock (gate)
        {
            if (clean == pendingState)
            {
                return;
            }

            pendingState = clean;
        }

        Fed?.Invoke(InputEvent.Gamepad(clean));
    }

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool Pressed(GamepadButtons button) => (WentDown & button) != 0;

    /// <summary>Takes in the last state reported.</summary>
    internal void BeginFrame()
    {
        GamepadState now;
        lock (gate)
        {
            now = pendingState;
        }

        if (now.IsConnected != State.IsConnected)
        {
            Log.Info(now.IsConnected ? "Gamepad connected" : "Gamepad disconnected");
        }

        previousButtons = State.Buttons;
        State = now;
        WentDown = now.Buttons & ~previousButtons;
    }
}
