using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Data;

/// <summary>Key texts of the six remote-settings values.</summary>
public static class RemoteSettingKey
{
    /// <summary>Seconds between interstitial ads.</summary>
    public const string InterstitialIntervalSecond = "interstitial_interval_second";

    /// <summary>Seconds before the first interstitial ad.</summary>
    public const string InterstitialStartSecond = "interstitial_start_second";

    /// <summary>Name of the test running.</summary>
    public const string TestName = "test_name";

    /// <summary>Name of the sheet the values come from.</summary>
    public const string SheetName = "sheet_name";

    /// <summary>Skin chance per stage, in percent.</summary>
    public const string SkinPercentagePerStage = "skin_percentage_per_stage";

    /// <summary>Chance of the first skin, in percent.</summary>
    public const string SkinPercentageFirstSkin = "skin_percentage_first_skin";
}

/// <summary>Built-in defaults of the six remote-settings values.</summary>
public static class DefaultValue
{
    /// <summary>Seconds between interstitial ads.</summary>
    public const int InterstitialIntervalSecond = 30;

    /// <summary>Seconds before the first interstitial ad.</summary>
    public const int InterstitialStartSecond = 30;

    /// <summary>Name of the test running.</summary>
    public const string TestName = "none";

    /// <summary>Name of the sheet the values come from.</summary>
    public const string SheetName = "dev";

    /// <summary>Skin chance per stage, in percent.</summary>
    public const float SkinPercentagePerStage = 25.0f;

    /// <summary>Chance of the first skin, in percent.</summary>
    public const float SkinPercentageFirstSkin = 33.4f;
}

/// <summary>Typed reads of the remote-settings values, each with its built-in default; reads the service's current values on every call.</summary>
public sealed class RemoteSettingService
{
    private readonly RemoteSettingsProvider provider;

    /// <summary>A reader over <paramref name="provider"/>.</summary>
    public RemoteSettingService(RemoteSettingsProvider provider)
    {
        this.provider = provider ?? throw new ArgumentNullException(nameof(provider));
    }

    /// <summary>Seconds between interstitial ads (default 30).</summary>
    public int GetInterstitialIntervalSecond() => provider.GetInt(RemoteSettingKey.InterstitialIntervalSecond, DefaultValue.InterstitialIntervalSecond);

    /// <summary>Seconds before the first interstitial ad (default 30).</summary>
    public int GetInterstitialStartSecond() => provider.GetInt(RemoteSettingKey.InterstitialStartSecond, DefaultValue.InterstitialStartSecond);

    /// <summary>Name of the sheet (default "dev").</summary>
    public string GetSheetName() => provider.GetString(RemoteSettingKey.SheetName, DefaultValue.SheetName);

    /// <summary>Name of the test (default "none").</summary>
    public string GetTestName() => provider.GetString(RemoteSettingKey.TestName, DefaultValue.TestName);

    /// <summary>Skin chance per stage, in percent (default 25).</summary>
    public float GetSkinPercentagePerStage() => provider.GetFloat(RemoteSettingKey.SkinPercentagePerStage, DefaultValue.SkinPercentagePerStage);

    /// <summary>Chance of the first skin, in percent (default 33.4).</summary>
    public float GetSkinPercentageFirstSkin() => provider.GetFloat(RemoteSettingKey.SkinPercentageFirstSkin, DefaultValue.SkinPercentageFirstSkin);

    /// <summary>All six values by key text, in the order of the keys table.</summary>
    public Dictionary<string, object> GetAllSettings() => new()
    {
        [RemoteSettingKey.InterstitialIntervalSecond] = GetInterstitialIntervalSecond(),
        [RemoteSettingKey.InterstitialStartSecond] = GetInterstitialStartSecond(),
        [RemoteSettingKey.SheetName] = GetSheetName(),
        [RemoteSettingKey.TestName] = GetTestName(),
        [RemoteSettingKey.SkinPercentagePerStage] = GetSkinPercentagePerStage(),
        [RemoteSettingKey.SkinPercentageFirstSkin] = GetSkinPercentageFirstSkin(),
    };
}

/// <summary>Waits for the remote-settings service to report its values, then offers a typed reader of them.</summary>
public sealed class RemoteSettingManager : SingletonBehaviour<RemoteSettingManager>
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private RemoteSettingService? _remoteSettingService;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private bool _isCompleted;
    private RemoteSettingsProvider? provider;

    /// <summary>The service listened to; the services' one when not set before creation.</summary>
    public RemoteSettingsProvider Provider
    {
        get => provider ??= Services.RemoteSettings;
        set => provider = value;
    }

    /// <summary>The reader of the values; null (with a warning) before the service has completed.</summary>
    public RemoteSettingService? RemoteSettingService
    {
        get
        {
            if (!_isCompleted)
            {
                Log.Warning("RemoteSettings is not completed.");
            }

            return _remoteSettingService;
        }
    }

    /// <summary>Whether the service has reported its values at least once.</summary>
    public bool IsCompleted => _isCompleted;

    /// <summary>Listens for the service's "completed" notification.</summary>
    protected override void Initialize() => Provider.Completed += OnRemoteSettingCompleted;

    /// <summary>The values are available: marks the manager complete and makes a fresh reader.</summary>
    public void OnRemoteSettingCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse)
    {
        if (wasUpdatedFromServer)
        {
            Log.Warning("RemoteSettings is downloaded. Http response code is : " + serverResponse.ToString(CultureInfo.InvariantCulture));
        }

        _isCompleted = true;
        _remoteSettingService = new RemoteSettingService(Provider);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Provider.Completed -= OnRemoteSettingCompleted;
}
