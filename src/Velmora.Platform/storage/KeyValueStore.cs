namespace Velmora.Platform.Storage;

/// <summary>
/// The store the game reads and writes its saved values through. The host opens the player's store at
/// start-up; until then (and in tests that set none) an in-memory store stands in, so nothing is written.
/// </summary>
public static class KeyValueStore
{
    private static readonly AmbientService<IKeyValueStore> Ambient = new(new MemoryKeyValueStore());

    /// <summary>The store in use.</summary>
    public static IKeyValueStore Current => Ambient.Current;

    /// <summary>Makes <paramref name="store"/> the store in use; disposing the result puts the previous one back.</summary>
    public static IDisposable Use(IKeyValueStore store) => Ambient.Use(store);
}
