namespace Velmora.Platform.Consent;

/// <summary>What the device answers about tracking consent.</summary>
public enum TrackingStatus
{
    /// <summary>The user allowed tracking (the desktop's answer unless a setting says otherwise).</summary>
    Authorized,

    /// <summary>The user has not been asked yet.</summary>
    NotDetermined,

    /// <summary>The user refused tracking.</summary>
    Denied,

    /// <summary>Tracking is restricted on this device.</summary>
    Restricted,

    /// <summary>The device has no tracking consent at all.</summary>
    Unsupported,
}

/// <summary>The device's tracking-consent service.</summary>
public interface ITrackingAuthorization
{
    /// <summary>The current answer.</summary>
    TrackingStatus Status { get; }
}

/// <summary>The desktop's tracking consent: a fixed answer, taken from the settings.</summary>
/// <param name="status">What it answers.</param>
public sealed class DesktopTrackingAuthorization(TrackingStatus status) : ITrackingAuthorization
{
    /// <inheritdoc />
    public TrackingStatus Status => status;
}
