namespace Velmora.Bench.Windowed;

/// <summary>How a benchmark reaches the play screen of the first stage through the automation channel.</summary>
internal static class PlayScreen
{
    /// <summary>From launch to the first stage in play: start on the title.</summary>
    public static void Enter(WindowedProcess game) => game.TapWhenActive("startButton");

    /// <summary>Taps the far side of the stage so the player walks and the zombie follows.</summary>
    public static void WalkAcross(WindowedProcess game) => game.Send("tap 1100 1200");
}
