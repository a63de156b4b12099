using System.Collections;
using Velmora.Engine.Logging;
using Velmora.Game.Data;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Ads;

/// <summary>
/// Reads the house-ad server's answer: a JSON object with "app_url" and "image_url". Each fault is logged with
/// its line (the answer's text cut short) and reads as no ad; addresses from a server are only followed to
/// the web, while the bundled answer may name a bundled picture.
/// </summary>
internal static class HouseAdAnswer
{
    /// <summary>Whether <paramref name="text"/>, the answer of <paramref name="baseUrl"/>, names an ad; its store page and picture addresses when it does.</summary>
    public static bool TryRead(string text, string baseUrl, out string appUrl, out string imageUrl)
    {
        appUrl = string.Empty;
        imageUrl = string.Empty;

        if (!JsonTree.TryParse(text, out object? decoded, out _))
        {
            Log.Warning("AdRequestCompletedCallback: JSON Decode Failed text =[" + AdManager.Shortened(text) + "]");
            return false;
        }

        if (decoded is not IDictionary<string, object?> answer)
        {
            Log.Warning("AdRequestCompletedCallback: JSON is not an object text =[" + AdManager.Shortened(text) + "]");
            return false;
        }

        if (!AdManager.GetData(answer, "app_url", out appUrl))
        {
            Log.Warning("AdRequestCompletedCallback app url not found");
            AdManager.DumpLog((ICollection)answer);
            return false;
        }

        if (!AdManager.GetData(answer, "image_url", out imageUrl))
        {
            Log.Warning("AdRequestCompletedCallback image url not found");
            AdManager.DumpLog((ICollection)answer);
            return false;
        }

        // Addresses from a server are only followed to the web; the bundled answer may name a bundled picture.
        if (!UrlOpener.IsWebAddress(appUrl))
        {
            Log.Warning("AdRequestCompletedCallback app url is not an http or https address =[" + AdManager.Shortened(appUrl) + "]");
            return false;
        }

        bool bundled = baseUrl.StartsWith(AdManager.FileScheme, StringComparison.OrdinalIgnoreCase) && imageUrl.StartsWith(AdManager.FileScheme, StringComparison.OrdinalIgnoreCase);
        if (!bundled && !UrlOpener.IsWebAddress(imageUrl))
        {
            Log.Warning("AdRequestCompletedCallback image url is not an http or https address =[" + AdManager.Shortened(imageUrl) + "]");
            return false;
        }

        return true;
    }
}
