using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Velmora.Engine.Logging;

namespace Velmora.Game.Data;

/// <summary>Reads typed values out of a parsed JSON object (see <see cref="JsonTree"/>) and logs what went wrong; it never throws.</summary>
public static class JsonDataUtility
{
    private static readonly JsonSerializerOptions RecordOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>The value under <paramref name="key"/> as <paramref name="type"/>; false (logged, value at the type's default) when it is missing or of another type.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Reading outside data never throws; every fault is logged.")]
    public static bool GetData(Type type, IDictionary<string, object?> dictionary, string key, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        value = null;
        try
        {
            value = GetDefaultValue(type);
            if (!dictionary.TryGetValue(key, out object? found))
            {
                Log.Warning("JsonUtility#GetData not found key=[" + key + "]");
                return Fail(type, dictionary, key);
            }

            Type wanted = Nullable.GetUnderlyingType(type) ?? type;
            if (found is not null)
            {
                Type foundType = found.GetType();
                if (wanted.IsPrimitive && foundType.IsPrimitive)
                {
                    value = Convert.ChangeType(found, wanted, System.Globalization.CultureInfo.InvariantCulture);
                    return true;
                }

                if (wanted.IsAssignableFrom(foundType))
                {
                    value = found;
                    return true;
                }

                Log.Warning("JsonUtility#GetData not match type. needType=" + wanted + " valueType=" + foundType + " key=[" + key + "]");
                return Fail(type, dictionary, key);
            }

            if (type.IsValueType && !IsNullable(type))
            {
                Log.Warning("JsonUtility#GetData value is null. needType=" + type + " key=[" + key + "]");
                return Fail(type, dictionary, key);
            }

            value = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("JsonUtility#GetData fail type=" + type + " key=[" + key + "] e=" + e);
            value = SafeDefault(type);
            return false;
        }
    }

    /// <summary>The value under <paramref name="key"/> as <typeparamref name="T"/>; see the non-generic form.</summary>
    public static bool GetData<T>(IDictionary<string, object?> dictionary, string key, out T? value)
    {
        bool ok = GetData(typeof(T), dictionary, key, out object? found);
        value = found is T typed ? typed : default;
        return ok;
    }

    /// <summary>A new default instance of a value type; null for a reference type.</summary>
    public static object? GetDefaultValue(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsValueType && !IsNullable(type) ? Activator.CreateInstance(type) : null;
    }

    /// <summary>Whether <paramref name="type"/> is a nullable wrapper of a value type.</summary>
    public static bool IsNullable(Type type) => type is not null && Nullable.GetUnderlyingType(type) is not null;

    /// <summary>Whether the dictionary holds the key; false with a warning when the test itself fails.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Reading outside data never throws; every fault is logged.")]
    public static bool IsKeyData(IDictionary<string, object?> dictionary, string key)
    {
        try
        {
            return dictionary.ContainsKey(key);
        }
        catch (Exception e)
        {
            Log.Warning("JsonUtility#GetData fail type= key=[" + key + "] e=" + e);
            return false;
        }
    }

    /// <summary>Writes a parsed JSON value to the log as a tree, nested collections indented four spaces further.</summary>
    public static void DumpLog(ICollection collection, string indent)
    {
        ArgumentNullException.ThrowIfNull(collection);
        indent ??= string.Empty;
        Log.Info(indent + (indent.Length == 0 ? "===== START =========================" : "----- start -------------------------"));
        if (collection is IDictionary dictionary)
        {
            foreach (DictionaryEntry entry in dictionary)
            {
                Log.Info(indent + "  key[" + entry.Key + "] = [" + entry.Value + "] " + TypeName(entry.Value));
                if (entry.Value is ICollection nested)
                {
                    DumpLog(nested, indent + "    ");
                }
            }
        }
        else if (collection is IList list)
        {
            for (int n = 0; n < list.Count; n++)
            {
                object? element = list[n];
                Log.Info(indent + "  " + n + " = [" + element + "] " + TypeName(element));
                if (element is ICollection nested)
                {
                    DumpLog(nested, indent + "    ");
                }
            }
        }

        Log.Info(indent + (indent.Length == 0 ? "====== END ========================" : "----- end -------------------------"));
    }

    /// <summary>A whole record parsed from a JSON text with public fields and properties matched by name; default when it cannot be read.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Reading outside data never throws; every fault is logged.")]
    public static T? FromJson<T>(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, RecordOptions);
        }
        catch (Exception e)
        {
            Log.Warning("JsonUtility#FromJson fail type=" + typeof(T) + " e=" + e.Message);
            return default;
        }
    }

    private static bool Fail(Type type, IDictionary<string, object?> dictionary, string key)
    {
        Log.Info("JsonUtility#GetData fail type=" + type + "  key=[" + key + "]");
        if (dictionary is ICollection collection)
        {
            DumpLog(collection, string.Empty);
        }

        return false;
    }

    private static object? SafeDefault(Type type)
    {
        try
        {
            return GetDefaultValue(type);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }

    private static string TypeName(object? value) => value?.GetType().ToString() ?? "null";
}
