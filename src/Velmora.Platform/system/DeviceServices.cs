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

/// <summary>The device's services the game uses: opening pages, sharing and the clipboard.</summary>
public sealed class DeviceServices
{
    /// <summary>Opens web pages.</summary>
    public UrlOpener Url { get; init; } = new();

    /// <summary>The clipboard, or null where copying is unavailable.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Shares texts; the game's share panel registers itself here when it is created (null until then).</summary>
    public IShareSheet? ShareSheet { get; set; }
}
