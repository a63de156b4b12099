namespace Velmora.Platform.SystemServices;

/// <summary>Receives a text to share; the desktop shows it with a button that copies it.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="text"/> for sharing.</summary>
    void ShareText(string text);
}

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when no clipboard took it.</summary>
    bool SetText(string text);
}

/// <summary>The desktop's system services the game uses: opening pages, sharing, the clipboard.</summary>
public static class SystemServices
{
    /// <summary>Opens web pages.</summary>
    public static UrlOpener Url { get; set; } = new();

    /// <summary>Shares texts; the game's share panel registers itself here.</summary>
    public static IShareSheet? ShareSheet { get; set; }

    /// <summary>The clipboard; the desktop host sets it (null: copying is unavailable).</summary>
    public static IClipboard? Clipboard { get; set; }
}
