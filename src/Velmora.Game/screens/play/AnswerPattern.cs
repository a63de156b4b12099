
namespace Velmora.Game.Screens.Play;

/// <summary>How a cleared stage ends.</summary>
public enum AnswerPattern
{
    /// <summary>Closing the third item's texts opens the success screen.</summary>
    TAP_IMAGE = 0,

    /// <summary>The stage ends through an answer button (not part of this game: nothing happens).</summary>
    TAP_ANSWER_BUTTON = 1,
}
