/*
 * Checks typed lookups in parsed JSON dictionaries, both by the value handed back and by the exact
 * log lines. Each test feeds a small dictionary to JsonDataUtility while a log capture, opened
 * with the test instance and disposed after it, records the messages. A failed lookup logs its
 * specific reason, then a summary, then a dump of the whole dictionary, so the expected arrays
 * depend on order.
 */
using Velmora.Engine.Logging;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public sealed class JsonDataUtilityTests : IDisposable
{
    private readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    private static Dictionary<string, object?> Parse(string json)
    {
        Assert.True(JsonTree.TryParse(json, out object? value, out _));
        return Assert.IsType<Dictionary<string, object?>>(value);
    }

    /// <summary>
    /// Takes entries of every level in the order logged, so an empty result proves a lookup was
    /// silent, not merely free of warnings.
    /// </summary>
    private string[] Lines => logs.Entries.Select(e => e.Message).ToArray();

    [Fact]
    public void A_number_asked_for_as_text_does_not_match_and_dumps_the_dictionary()
    {
        // The parser stores 5 as a boxed Int64. Text is not a type that number is turned into, so
        // the lookup returns false and the out value stays null.
        Dictionary<string, object?> d = Parse("""{"n":5}""");

        Assert.False(JsonDataUtility.GetData(d, "n", out string? text));

        Assert.Null(text);
        Assert.Equal(
            [
                "JsonUtility#GetData not match type. needType=System.String valueType=System.Int64 key=[n]",
                "JsonUtility#GetData fail type=System.String  key=[n]",
                "===== START =========================",
                "  key[n] = [5] System.Int64",
                "====== END ========================",
            ],
            Lines);
        Assert.Equal(LogLevel.Warning, logs.Entries[0].Level);
    }

    [Fact]
    public void A_64_bit_number_asked_for_as_int_converts()
    {
        // The stored Int64 is not an Int32 either, but number to number is converted: 5 arrives as
        // an int and nothing is logged.
        Assert.True(JsonDataUtility.GetData(Parse("""{"n":5}"""), "n", out int value));
        Assert.Equal(5, value);
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_missing_key_logs_not_found_the_failure_and_the_dump()
    {
        Assert.False(JsonDataUtility.GetData(Parse("""{"a":"x"}"""), "b", out int value));

        Assert.Equal(0, value);
        Assert.Equal(
            [
                "JsonUtility#GetData not found key=[b]",
                "JsonUtility#GetData fail type=System.Int32  key=[b]",
                "===== START =========================",
                "  key[a] = [x] System.String",
                "====== END ========================",
            ],
            Lines);
    }

    /// <summary>
    /// Null succeeds where the requested type can hold it, a nullable or a text, and fails for a
    /// plain int, which gets its default 0 and a logged reason. A null last column means that
    /// nothing may be logged.
    /// </summary>
    public static TheoryData<string, Type, bool, object?, string?> NullCases => new()
    {
        { "null for a value type", typeof(int), false, 0, "JsonUtility#GetData value is null. needType=System.Int32 key=[v]" },
        { "null for a nullable", typeof(int?), true, null, null },
        { "null for a text", typeof(string), true, null, null },
        { "bool for a nullable bool", typeof(bool?), true, true, null },
        { "double for a float", typeof(float), true, 2.5f, null },
    };

    [Theory]
    [MemberData(nameof(NullCases))]
    public void Null_and_nullable_values(string label, Type type, bool ok, object? expected, string? firstLine)
    {
        // The label is also input: a label starting with "bool" stores true, one starting with
        // "double" stores 2.5, and the others store null. Rewording a label can therefore change
        // the case it tests.
        var d = new Dictionary<string, object?> { ["v"] = label.StartsWith("bool", StringComparison.Ordinal) ? true : label.StartsWith("double", StringComparison.Ordinal) ? 2.5 : null };

        Assert.Equal(ok, JsonDataUtility.GetData(type, d, "v", out object? value));
        Assert.Equal(expected, value);
        Assert.Equal(firstLine, Lines.FirstOrDefault());
    }

    [Fact]
    public void A_dump_of_a_dictionary_holding_a_list_indents_the_list_block_four_spaces()
    {
        // The list first appears as an ordinary key line showing its type name, then as a nested
        // block with one line per element, numbered from 0.
        JsonDataUtility.DumpLog(Parse("""{"a":[1,"x"]}"""), string.Empty);

        Assert.Equal(
            [
                "===== START =========================",
                "  key[a] = [System.Collections.Generic.List`1[System.Object]] System.Collections.Generic.List`1[System.Object]",
                "    ----- start -------------------------",
                "      0 = [1] System.Int64",
                "      1 = [x] System.String",
                "    ----- end -------------------------",
                "====== END ========================",
            ],
            Lines);
    }

    [Fact]
    public void Defaults_nullables_and_key_tests()
    {
        Assert.Equal(0, JsonDataUtility.GetDefaultValue(typeof(int)));
        Assert.Null(JsonDataUtility.GetDefaultValue(typeof(string)));
        Assert.Null(JsonDataUtility.GetDefaultValue(typeof(int?)));
        Assert.True(JsonDataUtility.IsNullable(typeof(long?)));
        Assert.False(JsonDataUtility.IsNullable(typeof(long)));
        // A key counts as present even when its value is null; only a key that is absent gives
        // false.
        Assert.True(JsonDataUtility.IsKeyData(Parse("""{"k":null}"""), "k"));
        Assert.False(JsonDataUtility.IsKeyData(Parse("{}"), "k"));
    }
}
