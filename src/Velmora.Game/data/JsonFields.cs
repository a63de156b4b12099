/*
 * Turns JSON objects into records through a table of keys that is built first and then used for
 * reading. Each chained call on JsonFields stores a reader under its key, and Fill walks the JSON
 * object, looks up each property and runs the reader found. Scalar readers hand the value to
 * JsonValues, which checks its kind and range, and only an accepted value reaches the setter.
 * Object and Array readers call Fill on the child's own table, so nesting follows the tables. The
 * path grows on the way down, and problems go with it to one shared JsonProblems instead of being
 * thrown.
 */
using System.Numerics;
using System.Text.Json;

namespace Velmora.Game.Data;

/// <summary>
/// Maps the keys of a JSON object onto the fields of a record, the way the game's records are read: keys
/// that are not listed are ignored, a missing key leaves the field at its constructed default, and a value
/// of the wrong type is reported and also leaves the default. Keys match exactly; with the case fallback a
/// key that differs only in letter case matches a field that has no exact key in the object.
/// </summary>
/// <typeparam name="T">The record type.</typeparam>
internal sealed class JsonFields<T>
{
    /// <summary>
    /// Hides the field's type, so that readers for numbers, texts, lists and nested records can
    /// share one dictionary.
    /// </summary>
    private delegate void Reader(T target, JsonElement value, string path, JsonProblems problems);

    /// <summary>
    /// A false result means the problem has already been reported; the caller only has to leave the
    /// field alone.
    /// </summary>
    private delegate bool ValueReader<TValue>(JsonElement value, string path, JsonProblems problems, out TValue result);

    /// <summary>
    /// Ordinal comparison lets two keys that differ only in case be separate fields here.
    /// </summary>
    private readonly Dictionary<string, Reader> exact = new(StringComparer.Ordinal);
    /// <summary>
    /// Leads from any casing of a key to its listed spelling, which is then used to look up the
    /// reader in the exact table.
    /// </summary>
    private readonly Dictionary<string, string> folded = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Belongs to this table alone: a nested object follows the setting of its own table, not its
    /// parent's.
    /// </summary>
    private readonly bool caseFallback;

    public JsonFields(bool caseFallback)
    {
        this.caseFallback = caseFallback;
    }

    public JsonFields<T> Int(string key, Action<T, int> set) => Value<int>(key, JsonValues.TryInt, set);

    public JsonFields<T> Long(string key, Action<T, long> set) => Value<long>(key, JsonValues.TryLong, set);

    public JsonFields<T> Float(string key, Action<T, float> set) => Value<float>(key, JsonValues.TryFloat, set);

    public JsonFields<T> Double(string key, Action<T, double> set) => Value<double>(key, JsonValues.TryDouble, set);

    public JsonFields<T> Bool(string key, Action<T, bool> set) => Value<bool>(key, JsonValues.TryBool, set);

    /// <summary>
    /// JSON null counts as a good value here, so the setter is called with null and a constructed
    /// default is replaced. The list and object readers skip null instead.
    /// </summary>
    public JsonFields<T> String(string key, Action<T, string?> set) => Value<string?>(key, JsonValues.TryString, set);

    public JsonFields<T> Vector(string key, Action<T, Vector3> set) => Value<Vector3>(key, JsonValues.TryVector, set);

    // One scalar field: read with its value reader, set only when the value has the right type.
    private JsonFields<T> Value<TValue>(string key, ValueReader<TValue> read, Action<T, TValue> set) => Add(key, (t, v, p, e) =>
    {
        if (read(v, p, e, out TValue value))
        {
            set(t, value);
        }
    });

    /// <summary>A list of texts; JSON null leaves the default, and an element that is not a text is reported and left out.</summary>
    public JsonFields<T> Strings(string key, Action<T, List<string>> set) => Add(key, (t, v, p, e) =>
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            e.Value(p, $"is {JsonValues.KindName(v)}, not a list");
            return;
        }

        var list = new List<string>(v.GetArrayLength());
        int index = 0;
        foreach (JsonElement element in v.EnumerateArray())
        {
            // A text with a broken escape is reported by TryString itself, so the branch below
            // handles only the other kinds and nothing is reported twice.
            if (element.ValueKind == JsonValueKind.String && JsonValues.TryString(element, $"{p}[{index}]", e, out string? text) && text is not null)
            {
                list.Add(text);
            }
            else if (element.ValueKind != JsonValueKind.String)
            {
                e.Value($"{p}[{index}]", $"is {JsonValues.KindName(element)}, not a text");
            }

            // Counts left-out elements too, so a reported index is the position in the JSON. In
            // ["a", 5, "b"] the report names [1], while "b" lands at position 1 of the list.
            index++;
        }

        set(t, list);
    });

    /// <summary>A nested object; JSON null leaves the default.</summary>
    public JsonFields<T> Object<TChild>(string key, JsonFields<TChild> fields, Func<TChild> create, Action<T, TChild> set) => Add(key, (t, v, p, e) =>
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            e.Value(p, $"is {JsonValues.KindName(v)}, not an object");
            return;
        }

        TChild child = create();
        // Faults inside the child don't reject it: it is still set, and a field with a refused
        // value keeps what create gave it.
        fields.Fill(child, v, p, e);
        set(t, child);
    });

    /// <summary>An array of objects; an element that is not an object becomes <paramref name="nullElement"/>'s result.</summary>
    public JsonFields<T> Array<TChild>(string key, JsonFields<TChild> fields, Func<TChild> create, Func<TChild?> nullElement, Action<T, List<TChild?>> set) => Add(key, (t, v, p, e) =>
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            e.Value(p, $"is {JsonValues.KindName(v)}, not a list");
            return;
        }

        var list = new List<TChild?>(v.GetArrayLength());
        int index = 0;
        foreach (JsonElement element in v.EnumerateArray())
        {
            string elementPath = $"{p}[{index}]";
            if (element.ValueKind == JsonValueKind.Object)
            {
                TChild child = create();
                fields.Fill(child, element, elementPath, e);
                list.Add(child);
            }
            else
            {
                if (element.ValueKind != JsonValueKind.Null)
                {
                    e.Value(elementPath, $"is {JsonValues.KindName(element)}, not an object");
                }

                // Adding an entry even for a bad element keeps list positions equal to JSON
                // positions, unlike the text list, which closes the gap.
                list.Add(nullElement());
            }

            index++;
        }

        set(t, list);
    });

    private JsonFields<T> Add(string key, Reader reader)
    {
        // Throws when the same key is listed twice, so a doubled entry shows up while the table is
        // built.
        exact.Add(key, reader);
        // For listed keys that differ only in case, the first one listed takes the fallback; the
        // others match by exact spelling only.
        folded.TryAdd(key, key);
        return this;
    }

    /// <summary>Fills <paramref name="target"/> from the object <paramref name="json"/>; <paramref name="path"/> names the object in reports.</summary>
    public void Fill(T target, JsonElement json, string path, JsonProblems problems)
    {
        // Holds the listed keys already served in this call. It is local because one table fills
        // many targets, such as each element of an array.
        HashSet<string>? matched = caseFallback ? new(StringComparer.Ordinal) : null;
        // The value must be an object, since EnumerateObject throws on other kinds; the nested
        // readers check this before calling. A key that occurs twice runs its reader twice, in
        // document order.
        foreach (JsonProperty property in json.EnumerateObject())
        {
            if (exact.TryGetValue(property.Name, out Reader? reader))
            {
                matched?.Add(property.Name);
                reader(target, property.Value, Join(path, property.Name), problems);
            }
        }

        if (matched is null)
        {
            return;
        }

        // The second pass waits until all exact names are known, so an exact key wins even when it
        // comes later in the object.
        foreach (JsonProperty property in json.EnumerateObject())
        {
            // Add fails once a key is served, so the first case variant wins. With "title" listed,
            // {"Title": "a", "TITLE": "b"} gives "a". An exact key with a refused value also
            // counts as served, and no variant replaces it.
            if (!exact.ContainsKey(property.Name) && folded.TryGetValue(property.Name, out string? key) && matched.Add(key))
            {
                exact[key](target, property.Value, Join(path, property.Name), problems);
            }
        }
    }

    /// <summary>
    /// With the indexes added by the list readers, this gives paths such as "items[2].name"; an
    /// empty path adds no leading dot.
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";
}

/// <summary>Reads single JSON values by the records' rules, reporting a value of the wrong type.</summary>
internal static class JsonValues
{
    public static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static bool TryInt(JsonElement v, string path, JsonProblems problems, out int value)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 2147483648, and the report then shows the raw number.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value))
        {
            return true;
        }

        value = 0;
        problems.Value(path, v.ValueKind == JsonValueKind.Number ? $"is {v.GetRawText()}, not a whole number in range" : $"is {KindName(v)}, not a whole number");
        return false;
    }

    public static bool TryLong(JsonElement v, string path, JsonProblems problems, out long value)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value))
        {
            return true;
        }

        value = 0;
        problems.Value(path, v.ValueKind == JsonValueKind.Number ? $"is {v.GetRawText()}, not a whole number in range" : $"is {KindName(v)}, not a whole number");
        return false;
    }

    public static bool TryDouble(JsonElement v, string path, JsonProblems problems, out double value)
    {
        // A number too large for a double, such as 1e400, may be parsed as infinity, so finiteness
        // is checked as well.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out value) && double.IsFinite(value))
        {
            return true;
        }

        value = 0;
        problems.Value(path, $"is {KindName(v)}, not a finite number");
        return false;
    }

    public static bool TryFloat(JsonElement v, string path, JsonProblems problems, out float value)
    {
        // Finiteness is checked after narrowing: 1e39 is a finite double but becomes infinity as a
        // float, and is refused.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d))
        {
            value = (float)d;
            return true;
        }

        value = 0;
        problems.Value(path, $"is {(v.ValueKind == JsonValueKind.Number ? v.GetRawText() : KindName(v))}, not a finite number");
        return false;
    }

    public static bool TryBool(JsonElement v, string path, JsonProblems problems, out bool value)
    {
        // Only the JSON literals count; 0, 1 and "true" are reported as wrong.
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = v.ValueKind == JsonValueKind.True;
            return true;
        }

        value = false;
        problems.Value(path, $"is {KindName(v)}, not true or false");
        return false;
    }

    public static bool TryString(JsonElement v, string path, JsonProblems problems, out string? value)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    value = v.GetString();
                    return true;
                }
                catch (InvalidOperationException)
                {
                    // An escape that names half of a character pair cannot become a text.
                    value = null;
                    problems.Value(path, "is a text with a broken escape");
                    return false;
                }

            case JsonValueKind.Null:
                value = null;
                return true;
            default:
                value = null;
                problems.Value(path, $"is {KindName(v)}, not a text");
                return false;
        }
    }

    public static bool TryVector(JsonElement v, string path, JsonProblems problems, out Vector3 value)
    {
        value = Vector3.Zero;
        if (v.ValueKind != JsonValueKind.Object)
        {
            problems.Value(path, $"is {KindName(v)}, not an object with x, y and z");
            return false;
        }

        // An axis that is missing or refused ends as 0, and the vector is still accepted. {"x": 1,
        // "y": "a"} gives (1, 0, 0) with one report, replacing the whole constructed default.
        float x = 0, y = 0, z = 0;
        foreach (JsonProperty axis in v.EnumerateObject())
        {
            // Axis names match by exact case even when the record's table has the case fallback,
            // so "X" is ignored.
            switch (axis.Name)
            {
                case "x":
                    TryFloat(axis.Value, path + ".x", problems, out x);
                    break;
                case "y":
                    TryFloat(axis.Value, path + ".y", problems, out y);
                    break;
                case "z":
                    TryFloat(axis.Value, path + ".z", problems, out z);
                    break;
                default:
                    break;
            }
        }

        value = new Vector3(x, y, z);
        return true;
    }
}
