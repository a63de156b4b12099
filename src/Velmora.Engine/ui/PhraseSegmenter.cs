using System.Collections.Frozen;
using System.Text.Json;

namespace Velmora.Engine.Ui;

/// <summary>
/// Finds where Japanese phrases begin, so lines break between 「屋上で見た」 and 「あの人影は」 rather than inside a
/// word. It reads a BudouX model: a table of scores for the characters around a gap (one, two and three
/// characters at fixed offsets). A gap starts a phrase when the scores found there, added to a base of minus
/// half of all the model's scores, come to more than zero. Characters are UTF-16 code units, as the model's
/// keys are. Immutable once read, so layouts on any thread may share one.
/// </summary>
public sealed class PhraseSegmenter
{
    /// <summary>Where the bundled Japanese model sits, relative to the content root.</summary>
    public const string BundledModelPath = "text/budoux-ja.json";

    // Each feature looks at Length characters starting Offset characters from the gap (the gap at i lies
    // between text[i - 1] and text[i]).
    private static readonly (string Name, int Offset, int Length)[] Features =
    [
        ("UW1", -3, 1), ("UW2", -2, 1), ("UW3", -1, 1), ("UW4", 0, 1), ("UW5", 1, 1), ("UW6", 2, 1),
        ("BW1", -2, 2), ("BW2", -1, 2), ("BW3", 0, 2),
        ("TW1", -3, 3), ("TW2", -2, 3), ("TW3", -1, 3), ("TW4", 0, 3),
    ];

    private readonly FrozenDictionary<ulong, int> scores;
    private readonly long totalScore;

    private PhraseSegmenter(FrozenDictionary<ulong, int> scores, long totalScore)
    {
        this.scores = scores;
        this.totalScore = totalScore;
    }

    /// <summary>Reads the model file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it is not a model.</summary>
    public static PhraseSegmenter Load(string path) => FromJson(File.ReadAllText(path));

    /// <summary>Reads a model from its JSON text: an object of feature groups, each an object of keys and whole-number scores.</summary>
    public static PhraseSegmenter FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var scores = new Dictionary<ulong, int>();
        long total = 0;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("A phrase model is a JSON object of feature groups.");
            }

            foreach (JsonProperty group in document.RootElement.EnumerateObject())
            {
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"The phrase model's group \"{group.Name}\" is not an object.");
                }

                int feature = Array.FindIndex(Features, f => f.Name == group.Name);
                foreach (JsonProperty entry in group.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int score))
                    {
                        throw new InvalidDataException($"The phrase model's score {group.Name}.{entry.Name} is not a whole number.");
                    }

                    // Every score counts towards the base; groups this reader does not know are never looked up.
                    total += score;
                    if (feature >= 0 && entry.Name.Length == Features[feature].Length)
                    {
                        scores[Key(feature, entry.Name)] = score;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The phrase model is not valid JSON: {ex.Message}", ex);
        }

        return new PhraseSegmenter(scores.ToFrozenDictionary(), total);
    }

    /// <summary>Adds to <paramref name="starts"/> every index of <paramref name="text"/> (1 to length − 1, UTF-16 code units) where a new phrase begins, in order.</summary>
    public void FindPhraseStarts(ReadOnlySpan<char> text, List<int> starts)
    {
        ArgumentNullException.ThrowIfNull(starts);
        for (int i = 1; i < text.Length; i++)
        {
            if (StartsPhrase(text, i))
            {
                starts.Add(i);
            }
        }
    }

    /// <summary>Whether a new phrase begins at index <paramref name="gap"/> of <paramref name="text"/> (between code units gap − 1 and gap).</summary>
    public bool StartsPhrase(ReadOnlySpan<char> text, int gap)
    {
        long score = 0;
        for (int feature = 0; feature < Features.Length; feature++)
        {
            (_, int offset, int length) = Features[feature];
            int from = gap + offset;
            // A window that runs past either end of the text matches nothing.
            if (from >= 0 && from + length <= text.Length && scores.TryGetValue(Key(feature, text.Slice(from, length)), out int found))
            {
                score += found;
            }
        }

        // score − total / 2 > 0, kept in whole numbers.
        return (2 * score) - totalScore > 0;
    }

    // Up to three UTF-16 code units and the feature's number packed into one word, so a look-up allocates nothing.
    private static ulong Key(int feature, ReadOnlySpan<char> characters)
    {
        ulong key = (ulong)(feature + 1) << 48;
        for (int i = 0; i < characters.Length; i++)
        {
            key |= (ulong)characters[i] << (16 * (2 - i));
        }

        return key;
    }
}
