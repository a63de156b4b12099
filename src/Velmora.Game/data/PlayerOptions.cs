using R3;
using Velmora.Platform.Storage;

namespace Velmora.Game.Data;

/// <summary>
/// The player's own options from the settings panel, saved in the store as whole numbers (1 on, 0 or absent
/// off), both off by default: large text ("TextSize") and a gentler chase ("GentleChase", the zombie at 70 % of
/// its pace). Every change is written at once and announced on <see cref="OnChanged"/>.
/// </summary>
public sealed class PlayerOptions : IDisposable
{
    /// <summary>Store key of the text size: 1 large, 0 normal.</summary>
    public const string TextSizeKey = "TextSize";

    /// <summary>Store key of the gentler chase: 1 on, 0 off.</summary>
    public const string GentleChaseKey = "GentleChase";

    /// <summary>The zombie's pace under the gentler chase, as a share of its usual pace.</summary>
    public const float GentleChasePace = 0.7f;

    private readonly IKeyValueStore store;
    private readonly Subject<Unit> changed = new();

    /// <summary>Options read from and written to <paramref name="store"/>.</summary>
    public PlayerOptions(IKeyValueStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>An option changed.</summary>
    public Observable<Unit> OnChanged => changed;

    /// <summary>Whether every text is shown a third larger.</summary>
    public bool LargeText
    {
        get => store.GetInt(TextSizeKey) == 1;
        set => Set(TextSizeKey, value);
    }

    /// <summary>Whether the zombie chases at 70 % of its pace.</summary>
    public bool GentleChase
    {
        get => store.GetInt(GentleChaseKey) == 1;
        set => Set(GentleChaseKey, value);
    }

    /// <summary>The zombie's pace as a share of its usual one: 0.7 under the gentler chase, else 1.</summary>
    public float ChasePace => GentleChase ? GentleChasePace : 1f;

    /// <summary>Releases the change stream.</summary>
    public void Dispose() => changed.Dispose();

    private void Set(string key, bool on)
    {
        store.SetInt(key, on ? 1 : 0);
        changed.OnNext(Unit.Default);
    }
}
