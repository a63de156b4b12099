using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Velmora.Bench.Windowed;
using Velmora.Engine.Ui;

namespace Velmora.Bench;

/// <summary>
/// What laying out one text costs with and without phrase breaks: every text of the shipped document's stages
/// (about two hundred) laid out in the big text box with the bundled font, shrinking to fit as the game does,
/// once per operation; figures are per text. The window lays a text out again only when the text or its box
/// changes, so this is paid on the frame a text first shows, not every frame.
/// </summary>
public class TextLayoutBenchmark
{
    private const float FontSize = 54;
    private const float BoxWidth = 940;
    private const float BoxHeight = 860;
    private const int ModelLoads = 50;

    private static readonly string[] TextFields =
        ["prologue", "introduction", "item_1_discover", "item_1", "item_2_discover", "item_2", "item_3_discover", "item_3", "result_a", "result_b"];

    private string[] texts = [];
    private TrueTypeFontMetrics? metrics;
    private PhraseSegmenter? phrases;

    internal static IReadOnlyList<Figure> Run()
    {
        int count = ShippedTexts().Length;
        IReadOnlyDictionary<string, (double MeanMicroseconds, long AllocatedBytes)> results = Measure.RunEach<TextLayoutBenchmark>();
        (double perCharacter, long perCharacterBytes) = results[nameof(PerCharacter)];
        (double byPhrase, long byPhraseBytes) = results[nameof(ByPhrase)];
        (double segmenting, _) = results[nameof(FindPhrasesOnly)];
        return
        [
            new("texts", count, "texts"),
            new("layout_per_character_us_per_text", perCharacter / count, "us"),
            new("layout_by_phrase_us_per_text", byPhrase / count, "us"),
            new("phrase_finding_us_per_text", segmenting / count, "us"),
            new("layout_per_character_bytes_per_text", (double)perCharacterBytes / count, "bytes"),
            new("layout_by_phrase_bytes_per_text", (double)byPhraseBytes / count, "bytes"),
            new("by_phrase_vs_per_character_ratio", byPhrase / perCharacter, "x"),
            new("model_load_ms", ModelLoadMilliseconds(), "ms"),
        ];
    }

    [GlobalSetup]
    public void Setup()
    {
        texts = ShippedTexts();
        metrics = new TrueTypeFontMetrics(Path.Combine(RepositoryPaths.Content, "fonts", "VL-PGothic-Regular.ttf"));
        phrases = PhraseSegmenter.Load(Path.Combine(RepositoryPaths.Content, PhraseSegmenter.BundledModelPath));
        // Every character's width measured once, as it is after the first few texts in the window.
        foreach (string text in texts)
        {
            TextLayout.Layout(text, metrics, FontSize, BoxWidth, BoxHeight);
        }
    }

    [Benchmark(Baseline = true)]
    public int PerCharacter() => LayOutAll(phraseModel: null);

    [Benchmark]
    public int ByPhrase() => LayOutAll(phrases);

    [Benchmark]
    public int FindPhrasesOnly()
    {
        var starts = new List<int>();
        foreach (string text in texts)
        {
            phrases!.FindPhraseStarts(text, starts);
        }

        return starts.Count;
    }

    private int LayOutAll(PhraseSegmenter? phraseModel)
    {
        int lines = 0;
        foreach (string text in texts)
        {
            lines += TextLayout.Layout(text, metrics!, FontSize, BoxWidth, BoxHeight, phrases: phraseModel).Lines.Count;
        }

        return lines;
    }

    private static string[] ShippedTexts()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "remote", "velmora.json")));
        return document.RootElement.GetProperty("stage_data").EnumerateArray()
            .SelectMany(stage => TextFields.Select(field => stage.TryGetProperty(field, out JsonElement value) ? value.GetString() : null))
            .OfType<string>()
            .Where(text => text.Length > 0)
            .ToArray();
    }

    private static double ModelLoadMilliseconds()
    {
        string path = Path.Combine(RepositoryPaths.Content, PhraseSegmenter.BundledModelPath);
        PhraseSegmenter.Load(path);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < ModelLoads; i++)
        {
            PhraseSegmenter.Load(path);
        }

        return clock.Elapsed.TotalMilliseconds / ModelLoads;
    }
}
