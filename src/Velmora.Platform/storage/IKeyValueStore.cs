using R3;

namespace Velmora.Platform.Storage;

/// <summary>Kind of a stored value.</summary>
public enum StoredKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A 32-bit floating-point number.</summary>
    Float,

    /// <summary>A text.</summary>
    String,

    /// <summary>A kind this store does not know: the row reads as the default of every kind.</summary>
    Other,
}

/// <summary>A value as it sits in the store: its kind and its text form (invariant culture).</summary>
/// <param name="Kind">Int, float or string (or another kind found in the file).</param>
/// <param name="Text">The value as text.</param>
/// <param name="IsReadable">False when the stored value does not read as its kind (text in an int row, a number out of range): reads give the default.</param>
public readonly record struct StoredValue(StoredKind Kind, string Text, bool IsReadable = true);

/// <summary>
/// The persistent key-value store of the game: int, float and string values by key. A read of a key that
/// is absent, or that holds a value of another kind, gives the default. Every write is durable when it
/// returns while <see cref="Health"/> says the store is saving; while it is not, writes are kept in memory
/// (reads see them) and written back in order once the store answers again. <see cref="Save"/> also forces
/// what was written to the disk.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>Whether what is written now reaches the disk, and if not, why; changes arrive on the main thread.</summary>
    ReadOnlyReactiveProperty<StoreHealth> Health => StoreHealth.AlwaysSaving;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value in one operation.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value in one operation.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value in one operation.</summary>
    void SetString(string key, string value);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();

    /// <summary>Forces every completed write to the disk (it survives a power cut too).</summary>
    void Save();

    /// <summary>The value as stored, or null when the key is absent (for diagnostics and the automation channel).</summary>
    StoredValue? GetStored(string key);
}
