namespace Velmora.Game.Screens.Shared;

/// <summary>The in-app review request; the desktop has none, so a request does nothing.</summary>
public static class ReviewHelper
{
    /// <summary>Whether the in-app review may be asked for.</summary>
    public static bool CanUseReviewController() => true;

    /// <summary>Asks for an in-app review of the store page; does nothing on the desktop.</summary>
    public static void Request(string reviewUrl) => _ = reviewUrl;
}
