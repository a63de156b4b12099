using R3;

namespace Velmora.Platform.Storage;

/// <summary>Whether the key-value store is saving what the game writes, and if not, a short reason for the player.</summary>
/// <param name="IsSaving">True when every write reaches the disk as it is made.</param>
/// <param name="Reason">Why writes wait in memory, in Japanese, short enough for a one-line notice; empty while saving.</param>
public sealed record StoreHealth(bool IsSaving, string Reason)
{
    /// <summary>The store saves every write.</summary>
    public static StoreHealth Saving { get; } = new(true, string.Empty);

    /// <summary>The health of a store that is always saving (or never meant to save, like a test's): it never changes.</summary>
    public static ReadOnlyReactiveProperty<StoreHealth> AlwaysSaving { get; } = new ReactiveProperty<StoreHealth>(Saving);

    /// <summary>Writes wait in memory for the given reason.</summary>
    public static StoreHealth NotSaving(string reason) => new(false, reason);
}
