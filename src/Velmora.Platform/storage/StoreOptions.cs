namespace Velmora.Platform.Storage;

/// <summary>How a <see cref="SqliteKeyValueStore"/> waits, retries and reports, and which keys only ever grow.</summary>
public sealed record StoreOptions
{
    /// <summary>The clock of the retries (tests pass one they move by hand).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Time between two tries to write back what waits, while the file does not answer.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Runs an action on the thread that owns the game's state (the game's main thread); health changes and
    /// values taken over from the file arrive through it. By default the action runs where it is posted.
    /// </summary>
    public Action<Action> Post { get; init; } = action => action();

    /// <summary>
    /// Int keys that only grow (progress, launch counts): when a write made before the file could be read meets a
    /// larger stored value, the larger one stays; other such writes never replace a stored value.
    /// </summary>
    public IReadOnlySet<string> GrowingKeys { get; init; } = new HashSet<string>(StringComparer.Ordinal);
}
