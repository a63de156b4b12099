using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>Shares the game's message with the share link through the system's share sheet.</summary>
public sealed class ShareButton : GameComponent
{
    /// <summary>The words shared before the link.</summary>
    public const string ShareWords = "#ヴェルモラ ってゲームがなんか切なくて辛いからやってみてほしい #脱出ゲーム ";

    /// <summary>The button that shares.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? btn;

    /// <summary>The text of the last image share.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string text = "message";

    /// <summary>The image file of the last image share, inside the shipped files folder.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string file_name = "1-1.png";

    /// <summary>The whole message: the words, then the share link of the build.</summary>
    public string ShareMessage => ShareWords + Services.Settings.ShareLink;

    /// <summary>Shares the game's message.</summary>
    public void Share() => ShareText(ShareMessage);

    /// <summary>Offers <paramref name="message"/> through the share sheet (no address, no image).</summary>
    public void ShareText(string message)
    {
        if (Services.Device.ShareSheet is { } sheet)
        {
            sheet.ShareText(message);
        }
        else
        {
            Log.Warning("Nothing to share with: no share panel in this scene.");
        }
    }

    /// <summary>Shares <paramref name="message"/> with the image <paramref name="file"/> of the shipped files folder (the desktop share panel shows the text only).</summary>
    public void ShareTextWithImageForIOS(string message, string file)
    {
        Log.Info($"Share image {RemoteDataManager.StreamingAssetPath()}/{file}");
        ShareText(message);
    }

    /// <summary>Copies the image <paramref name="file"/> to the one temporary share image, replacing it, and shares it with <paramref name="message"/>.</summary>
    public void ShareTextWithImageForAndroid(string message, string file)
    {
        text = message;
        file_name = file;
        string root = RemoteDataManager.StreamingAssetPath();
        string? source = root.Length == 0 ? null : ContentPaths.Combine(root, file);
        string? target = TemporaryImagePath;
        if (source is not null && target is not null && File.Exists(source))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
            Log.Info($"Share image {target}");
        }
        else
        {
            Log.Warning($"Share image \"{file}\" not found; sharing the text alone.");
        }

        ShareText(message);
    }

    /// <summary>The one temporary image a share writes (in the data folder's cache), or null without a data folder.</summary>
    public string? TemporaryImagePath => Services.Folders.InDataFolder("cache/temp.png");

    /// <inheritdoc />
    protected override void OnCreated() => btn?.OnClick.Subscribe(_ => Share());
}
