using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The conversion-value counts in the key-value store, one key per kind, each raise saved at once.</summary>
public static class NxCVCounter
{
    /// <summary>The start of every count's key.</summary>
    public const string KeyPrefix = "nxcorenxcvcalculator";

    /// <summary>The key of <paramref name="type"/>'s count: the prefix, the kind's name in lower case and "count".</summary>
    public static string GetValueCountPrefsKey(NxCVDefine.kValueType type) =>
        KeyPrefix + type.ToString().ToLowerInvariant() + "count";

    /// <summary>The stored count of <paramref name="type"/> in the calling flow's run.</summary>
    public static int GetValueCount(NxCVDefine.kValueType type) => GetValueCount(Store, type);

    /// <summary>The stored count of <paramref name="type"/> in <paramref name="store"/>.</summary>
    public static int GetValueCount(IKeyValueStore store, NxCVDefine.kValueType type)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(GetValueCountPrefsKey(type), 0);
    }

    /// <summary>Raises the stored count of <paramref name="type"/> in the calling flow's run by one and saves.</summary>
    public static void IncrementValueCount(NxCVDefine.kValueType type) => IncrementValueCount(Store, type);

    /// <summary>Raises the stored count of <paramref name="type"/> in <paramref name="store"/> by one and saves.</summary>
    public static void IncrementValueCount(IKeyValueStore store, NxCVDefine.kValueType type)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(GetValueCountPrefsKey(type), GetValueCount(store, type) + 1);
        store.Save();
    }

    /// <summary>All five stored counts in <paramref name="store"/>.</summary>
    public static NxCVCountData Load(IKeyValueStore store) => new(
        GetValueCount(store, NxCVDefine.kValueType.DispayBanner),
        GetValueCount(store, NxCVDefine.kValueType.DispayRectangle),
        GetValueCount(store, NxCVDefine.kValueType.DispayInterstitial),
        GetValueCount(store, NxCVDefine.kValueType.DispayReward),
        GetValueCount(store, NxCVDefine.kValueType.Purchase));

    private static IKeyValueStore Store => FlowServices.Current?.Store ?? throw new InvalidOperationException("No game is running.");
}
