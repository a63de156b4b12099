namespace Velmora.Engine.Time;

/// <summary>
/// The runtime's real time as a <see cref="TimeProvider"/>, for code that waits with timers or
/// <c>Task.Delay(delay, provider)</c> rather than in a timed routine (the platform's stand-ins): its time stamps
/// are the clock's real seconds and its timers fire on the main thread, at the start of the first frame whose
/// real time has reached them, in the order they fall due. So whatever drives the clock drives them: the window's
/// frames, a test's steps, or a replay's recorded time steps. The wall-clock date (<see cref="TimeProvider.GetUtcNow"/>)
/// is left as it is: it is for time stamps, never for waiting.
/// </summary>
public sealed class ClockTimeProvider : TimeProvider
{
    private readonly GameClock clock;
    private readonly List<ClockTimer> timers = [];

    /// <summary>A provider over <paramref name="clock"/>'s real time.</summary>
    public ClockTimeProvider(GameClock clock)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override long GetTimestamp() => (long)(clock.RealTime * TimeSpan.TicksPerSecond);

    /// <inheritdoc />
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ClockTimer(this, callback, state);
        lock (timers)
        {
            timers.Add(timer);
        }

        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires every timer whose time has come; the runtime calls this at the start of each frame, on the main thread.</summary>
    internal void FireDue()
    {
        double now = clock.RealTime + 1e-9;
        while (true)
        {
            ClockTimer? due;
            lock (timers)
            {
                due = timers.Where(t => t.DueAt is double at && at <= now).MinBy(t => t.DueAt);
                due?.Advance();
            }

            if (due is null)
            {
                return;
            }

            due.Fire();
        }
    }

    private void Remove(ClockTimer timer)
    {
        lock (timers)
        {
            timers.Remove(timer);
        }
    }

    private sealed class ClockTimer(ClockTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double? period;

        public double? DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.timers)
            {
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner.clock.RealTime + Math.Max(dueTime.TotalSeconds, 0);
                this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period.TotalSeconds;
            }

            return true;
        }

        // Called under the owner's lock as the timer fires: a periodic timer is due again one period later.
        public void Advance() => DueAt = period is double p && DueAt is double at ? at + p : null;

        public void Fire() => callback(state);

        public void Dispose() => owner.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
