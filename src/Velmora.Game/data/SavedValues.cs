using Velmora.Platform.Storage;

namespace Velmora.Game.Data;

/// <summary>Reads and writes the game's saved values: ints as they are, booleans as 1 or 0 (true only when the stored int is 1).</summary>
internal readonly struct SavedValues(IKeyValueStore store)
{
    private IKeyValueStore Store => store;

    public int Int(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public bool Bool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public bool Has(string key) => Store.HasKey(key);
}
