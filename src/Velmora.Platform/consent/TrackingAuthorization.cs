using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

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

    /// <summary>Whether the device asks the user before an app may track (its answer can be not determined, denied or restricted).</summary>
    bool AsksBeforeTracking { get; }

    /// <summary>
    /// Asks the user, when the device asks and has no answer yet, and hands the answer to <paramref name="answer"/>;
    /// otherwise hands over the current status at once.
    /// </summary>
    void Request(Action<TrackingStatus> answer);
}

/// <summary>
/// The desktop's tracking consent. By default it answers as a device that never asks (authorised); the
/// <c>TrackingStatus</c> setting makes it answer otherwise. Not determined, denied and restricted are the answers
/// of a device that asks; while not determined, a request opens a small system prompt in the window
/// (<see cref="TrackingPrompt"/>) whose allow or deny becomes the answer for the rest of the run.
/// </summary>
public sealed class DesktopTrackingAuthorization : ITrackingAuthorization
{
    private readonly SceneRuntime? runtime;
    private readonly string usageDescription;
    private readonly List<Action<TrackingStatus>> waiting = [];
    private TrackingPrompt? prompt;

    /// <summary>A stand-in answering <paramref name="status"/>, with no window to ask in: a request is answered at once.</summary>
    public DesktopTrackingAuthorization(TrackingStatus status)
        : this(null, status, string.Empty)
    {
    }

    /// <summary>A stand-in answering <paramref name="status"/> that asks in <paramref name="runtime"/>'s window, showing <paramref name="usageDescription"/> (the app's reason for asking).</summary>
    public DesktopTrackingAuthorization(SceneRuntime? runtime, TrackingStatus status, string usageDescription)
    {
        this.runtime = runtime;
        Status = status;
        this.usageDescription = usageDescription ?? string.Empty;
    }

    /// <inheritdoc />
    public TrackingStatus Status { get; private set; }

    /// <inheritdoc />
    public bool AsksBeforeTracking => Status is TrackingStatus.NotDetermined or TrackingStatus.Denied or TrackingStatus.Restricted;

    /// <summary>Whether the system prompt is on screen.</summary>
    public bool IsAsking => prompt is not null;

    /// <inheritdoc />
    public void Request(Action<TrackingStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (Status != TrackingStatus.NotDetermined || runtime is null)
        {
            answer(Status);
            return;
        }

        // A second request while the prompt is up waits for the same answer, as the system shows its prompt once.
        waiting.Add(answer);
        prompt ??= TrackingPrompt.Show(runtime, usageDescription, Answer);
    }

    private void Answer(bool allowed)
    {
        prompt = null;
        Status = allowed ? TrackingStatus.Authorized : TrackingStatus.Denied;
        Log.Info($"Tracking request answered: {Status}");
        Action<TrackingStatus>[] answers = [.. waiting];
        waiting.Clear();
        foreach (Action<TrackingStatus> answer in answers)
        {
            answer(Status);
        }
    }
}
