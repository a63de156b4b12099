using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The consent framework's counter of the consent requests made, kept in the key-value store and saved at once.</summary>
public static class NxAttPlayerPref
{
    /// <summary>Store key of the counter.</summary>
    public const string Key = "nxattnocr";

    /// <summary>The counter of the calling flow's run.</summary>
    public static int NumberOfCalledRequest() => NumberOfCalledRequest(Store);

    /// <summary>The counter in <paramref name="store"/>.</summary>
    public static int NumberOfCalledRequest(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(Key, 0);
    }

    /// <summary>Adds 1 to the counter of the calling flow's run, saves and returns the new value.</summary>
    public static int IncrementNumberOfCalledRequest() => IncrementNumberOfCalledRequest(Store);

    /// <summary>Adds 1 to the counter in <paramref name="store"/>, saves and returns the new value.</summary>
    public static int IncrementNumberOfCalledRequest(IKeyValueStore store)
    {
        int next = NumberOfCalledRequest(store) + 1;
        store.SetInt(Key, next);
        store.Save();
        return next;
    }

    /// <summary>Sets the counter of the calling flow's run to 0 and saves.</summary>
    public static void ResetNumberOfCalledRequest() => ResetNumberOfCalledRequest(Store);

    /// <summary>Sets the counter in <paramref name="store"/> to 0 and saves.</summary>
    public static void ResetNumberOfCalledRequest(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Key, 0);
        store.Save();
    }

    private static IKeyValueStore Store => FlowServices.Current?.Store ?? throw new InvalidOperationException("No game is running.");
}
