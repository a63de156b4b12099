using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Core;
using Velmora.Platform.Consent;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The publisher framework's view of the device's tracking authorisation: the status, the request, and whether
/// the device is one that asks before tracking. Each operation has a form that takes the device's service and one
/// that uses the calling flow's run; game code hands its own service in.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public static class NxAtt
{
    /// <summary>The authorisation states, numbered as the framework stores them.</summary>
    [SuppressMessage("Design", "CA1034", Justification = "established name")]
    public enum kStatus
    {
        /// <summary>The device has no tracking authorisation.</summary>
        Unsupported = -1,

        /// <summary>The user has not been asked.</summary>
        NotDetermined = 0,

        /// <summary>Tracking is restricted on the device.</summary>
        Restricted = 1,

        /// <summary>The user refused.</summary>
        Denied = 2,

        /// <summary>The user allowed tracking.</summary>
        Authorized = 3,
    }

    /// <summary>The status of the calling flow's device (<see cref="kStatus.Unsupported"/> outside a run).</summary>
    public static kStatus GetStatus() => Device is { } device ? GetStatus(device) : kStatus.Unsupported;

    /// <summary>The status of <paramref name="device"/>.</summary>
    public static kStatus GetStatus(ITrackingAuthorization device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return Cast(device.Status);
    }

    /// <summary>Asks the calling flow's device; <paramref name="callback"/> gets its answer (nothing happens without a callback).</summary>
    public static void Request(Action<kStatus>? callback)
    {
        if (Device is { } device)
        {
            Request(device, callback);
        }
    }

    /// <summary>Asks <paramref name="device"/>: a device that asks shows its prompt while it has no answer; <paramref name="callback"/> gets the status (nothing happens without a callback).</summary>
    public static void Request(ITrackingAuthorization device, Action<kStatus>? callback)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (callback is null)
        {
            return;
        }

        device.Request(status => callback(Cast(status)));
    }

    /// <summary>Whether the calling flow's device asks before tracking (the platforms where the framework's dialogs are needed).</summary>
    public static bool IsIOSVersionMoreThan_14_5() => Device?.AsksBeforeTracking == true;

    /// <summary>Whether <paramref name="device"/> asks before tracking.</summary>
    public static bool IsIOSVersionMoreThan_14_5(ITrackingAuthorization device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return device.AsksBeforeTracking;
    }

    /// <summary>The status of stored number <paramref name="value"/>.</summary>
    public static kStatus CastStatus(int value) => (kStatus)value;

    private static ITrackingAuthorization? Device => FlowServices.Current?.Consent;

    private static kStatus Cast(TrackingStatus status) => status switch
    {
        TrackingStatus.Authorized => kStatus.Authorized,
        TrackingStatus.NotDetermined => kStatus.NotDetermined,
        TrackingStatus.Denied => kStatus.Denied,
        TrackingStatus.Restricted => kStatus.Restricted,
        _ => kStatus.Unsupported,
    };
}
