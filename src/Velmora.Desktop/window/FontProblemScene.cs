using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Window;

/// <summary>
/// What the window shows instead of the game when the game's font file cannot be used: every text of the game
/// needs it, so the game does not start; the message says what is wrong and what to do, in the fallback font
/// built into the program, and a tap anywhere closes the window. (The characters of these texts are the ones
/// the fallback font carries: rendering/fallback/make-fallback-font.sh reads them from this file.)
/// </summary>
internal static class FontProblemScene
{
    /// <summary>The heading the window shows.</summary>
    public const string Message = "フォントを読み込めません";

    private const string Advice = "ゲームの文字を表示するためのフォントファイルが壊れているか、読み込めない形式です。ゲームを入れ直してください。";
    private const string Hint = "タップすると閉じます";
    private static readonly Rgba Ink = Rgba.FromHex("#F4EDE4");

    /// <summary>Builds the scene into <paramref name="runtime"/> for the fault <paramref name="problem"/>; a tap calls <paramref name="close"/>.</summary>
    public static void Build(SceneRuntime runtime, string problem, Action close)
    {
        using (runtime.BeginBuild())
        {
            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            UiImage background = UiBuild.Panel(canvas.Owner, "fontProblemView", Rgba.FromHex("#2B1D18"));
            UiBuild.Label(background.Owner, "fontProblemText", Message, new Vector2(0, 420), new Vector2(1100, 140), 72, Ink);
            UiText advice = UiBuild.Label(background.Owner, "fontProblemAdvice", Advice, new Vector2(0, 150), new Vector2(1000, 300), 50, Ink);
            advice.Alignment = TextAlignment.UpperLeft;
            UiText detail = UiBuild.Label(background.Owner, "fontProblemDetail", problem, new Vector2(0, -200), new Vector2(1000, 360), 38, Ink.WithAlphaTimes(0.75f));
            detail.Alignment = TextAlignment.UpperLeft;
            UiBuild.Label(background.Owner, "fontProblemHint", Hint, new Vector2(0, -640), new Vector2(1000, 100), 44, Ink.WithAlphaTimes(0.6f));
            UiButton tapArea = background.Owner.AddComponent<UiButton>();
            tapArea.OnClick.Subscribe(_ => close());
        }

        UiEventSystem.Of(runtime);
    }
}
