using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Ending;

/// <summary>Where the ending is.</summary>
public enum EndingPhase
{
    /// <summary>Not playing.</summary>
    Idle,

    /// <summary>The illustration and the epilogue's heading fade in.</summary>
    Picture,

    /// <summary>The epilogue, one line after the other under the illustration.</summary>
    Epilogue,

    /// <summary>The credits roll up the screen.</summary>
    Credits,
}

/// <summary>
/// The ending: over black the world's ending illustration and the epilogue's heading fade in, then the epilogue's
/// lines show one after the other (a tap moves on to the next), then the illustration fades and the credits of
/// the content tree's CREDITS.md roll up the screen, faster once tapped. The skip button ends it at once. When it
/// ends, either way, "EndingSeen" is stored as 1, the screen hides and what the caller asked for follows (the
/// stage select after the final stage; nothing from the title, which lies under it). Texts come from the
/// document's "ending" block, the game's own where it has none. It runs on game time at time scale 1.
/// </summary>
public sealed class EndingView : GameComponent, IScreen
{
    /// <summary>Game seconds the illustration and the heading take to fade in.</summary>
    public const float PictureSeconds = 1.5f;

    /// <summary>Game seconds each epilogue line stays, its fades included.</summary>
    public const float LineSeconds = 3.6f;

    /// <summary>Game seconds a line takes to fade in, and again to fade out.</summary>
    public const float LineFadeSeconds = 0.6f;

    /// <summary>Game seconds the illustration takes to fade out as the credits begin.</summary>
    public const float PictureOutSeconds = 0.8f;

    /// <summary>Speed of the credits roll, in design pixels per game second.</summary>
    public const float RollSpeed = 120f;

    /// <summary>How many times faster the roll runs once tapped.</summary>
    public const float FastFactor = 5f;

    /// <summary>Width of the credits' lines, in design pixels.</summary>
    public const float CreditWidth = 1080f;

    private const int TapSound = 2;
    private const float ScreenHeight = 1920f;

    private readonly List<UiText> creditTexts = [];
    private EndingTexts texts = EndingTexts.Bundled;
    private Action? after;
    private float phaseTime;
    private int line;
    private float rolled;
    private float rollHeight;

    /// <summary>The ending illustration.</summary>
    [field: SceneSetting]
    public UiImage? Picture { get; set; }

    /// <summary>The frame round the illustration.</summary>
    [field: SceneSetting]
    public UiImage? PictureFrame { get; set; }

    /// <summary>The epilogue's heading.</summary>
    [field: SceneSetting]
    public UiText? Title { get; set; }

    /// <summary>The epilogue line shown.</summary>
    [field: SceneSetting]
    public UiText? Line { get; set; }

    /// <summary>The group the credits' lines are set in; it moves up the screen.</summary>
    [field: SceneSetting]
    public UiRect? Credits { get; set; }

    /// <summary>A full-screen tap area: the next epilogue line, or a faster roll.</summary>
    [field: SceneSetting]
    public UiButton? TapArea { get; set; }

    /// <summary>Ends the ending at once.</summary>
    [field: SceneSetting]
    public UiButton? SkipButton { get; set; }

    /// <summary>Where the ending is.</summary>
    public EndingPhase Phase { get; private set; }

    /// <summary>Whether the ending is playing.</summary>
    public bool IsPlaying => Phase != EndingPhase.Idle;

    /// <summary>The epilogue line shown (0 for the first) while the epilogue runs.</summary>
    public int LineIndex => line;

    /// <summary>Whether the roll runs at <see cref="FastFactor"/> times its speed.</summary>
    public bool IsFast { get; private set; }

    /// <summary>The texts of the ending being played.</summary>
    public EndingTexts Texts => texts;

    /// <summary>The lines of the credits being rolled.</summary>
    public IReadOnlyList<UiText> CreditTexts => creditTexts;

    /// <summary>Shows the ending and starts it; <paramref name="then"/> runs once it has ended or been skipped. A second call while it plays is ignored.</summary>
    public void Play(Action? then = null)
    {
        if (IsPlaying)
        {
            return;
        }

        after = then;
        texts = EndingTexts.Of(Services.Remote.Data?.Ending);
        BuildCredits();
        if (Picture is not null)
        {
            Picture.Sprite = ResourceLoader.In(Runtime)?.LoadEndingSpriteCurrentWorld();
        }

        SetText(Title, texts.Title);
        Owner.SetActive(true);
        Clock.TimeScale = 1f;
        IsFast = false;
        Enter(EndingPhase.Picture);
        Draw();
    }

    /// <summary>Ends the ending now, as if it had run to its end.</summary>
    public void Skip()
    {
        if (IsPlaying)
        {
            Finish();
        }
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        TapArea?.OnClick.Subscribe(_ => Tap());
        SkipButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(TapSound);
            Skip();
        });
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        phaseTime += dt;
        switch (Phase)
        {
            case EndingPhase.Picture when phaseTime >= PictureSeconds:
                line = 0;
                Enter(EndingPhase.Epilogue);
                break;
            case EndingPhase.Epilogue when phaseTime >= LineSeconds:
                NextLine();
                break;
            case EndingPhase.Credits:
                rolled += dt * RollSpeed * (IsFast ? FastFactor : 1f);
                if (rolled >= rollHeight + ScreenHeight)
                {
                    Finish();
                    return;
                }

                break;
        }

        Draw();
    }

    private void Tap()
    {
        if (Phase == EndingPhase.Epilogue && phaseTime >= LineFadeSeconds)
        {
            NextLine();
            Draw();
        }
        else if (Phase == EndingPhase.Credits)
        {
            IsFast = true;
        }
    }

    private void NextLine()
    {
        line++;
        if (line < texts.Lines.Count)
        {
            Enter(EndingPhase.Epilogue);
            return;
        }

        rolled = 0f;
        Enter(EndingPhase.Credits);
    }

    private void Enter(EndingPhase phase)
    {
        Phase = phase;
        phaseTime = 0f;
    }

    private void Finish()
    {
        Enter(EndingPhase.Idle);
        new UserEntity(Services.Store).EndingSeen = true;
        Owner.SetActive(false);
        Action? then = after;
        after = null;
        then?.Invoke();
    }

    // Every frame the alphas and the roll follow the phase and its time.
    private void Draw()
    {
        float picture = Phase switch
        {
            EndingPhase.Picture => Math.Clamp(phaseTime / PictureSeconds, 0f, 1f),
            EndingPhase.Epilogue => 1f,
            EndingPhase.Credits => Math.Clamp(1f - (phaseTime / PictureOutSeconds), 0f, 1f),
            _ => 0f,
        };
        SetAlpha(Picture, picture);
        SetAlpha(PictureFrame, picture);
        SetAlpha(Title, picture);

        string shown = Phase == EndingPhase.Epilogue && line < texts.Lines.Count ? texts.Lines[line] : string.Empty;
        SetText(Line, shown);
        float fadeIn = phaseTime / LineFadeSeconds;
        float fadeOut = (LineSeconds - phaseTime) / LineFadeSeconds;
        SetAlpha(Line, Phase == EndingPhase.Epilogue ? Math.Clamp(Math.Min(fadeIn, fadeOut), 0f, 1f) : 0f);

        if (Credits is not null)
        {
            Credits.Owner.SetActive(Phase == EndingPhase.Credits);

            // The group's top starts at the bottom edge of the screen and climbs.
            Credits.AnchoredPosition = new Vector2(0f, (-ScreenHeight / 2f) + rolled);
        }
    }

    private void BuildCredits()
    {
        if (Credits is null)
        {
            return;
        }

        foreach (UiText old in creditTexts)
        {
            old.Owner.SetActive(false);
            SceneObject.Destroy(old.Owner);
        }

        creditTexts.Clear();
        string? markdown = ResourceLoader.In(Runtime)?.Content.LoadText("CREDITS")?.Text;
        var placed = new List<(CreditLine Line, float Top, float Height)>();
        float top = 0f;
        foreach (CreditLine credit in CreditLines.Parse(markdown))
        {
            float height = HeightOf(credit);
            placed.Add((credit, top, height));
            top += height;
        }

        rollHeight = top;
        Credits.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f), new(0f, -ScreenHeight / 2f), new(CreditWidth, Math.Max(1f, rollHeight)));
        int index = 0;
        foreach ((CreditLine credit, float at, float height) in placed)
        {
            if (credit.Kind == CreditKind.Gap)
            {
                continue;
            }

            (float size, Rgba color) = StyleOf(credit.Kind);
            var position = new Vector2(0f, (rollHeight / 2f) - at - (height / 2f));
            UiText label = UiArt.Text(Credits.Owner, "credit_" + index++, credit.Text, position, new(CreditWidth, height), size, color);
            label.LineSpacing = 1.25f;
            creditTexts.Add(label);
        }
    }

    private static (float Size, Rgba Color) StyleOf(CreditKind kind) => kind switch
    {
        CreditKind.Heading => (76f, Rgba.FromHex("#F2C14E")),
        CreditKind.Section => (50f, Rgba.FromHex("#F2C14E")),
        CreditKind.Note => (32f, UiArt.LightInk.WithAlphaTimes(0.7f)),
        _ => (40f, UiArt.LightInk),
    };

    // A line's box: as many rows as its text needs at its size (Latin letters count about half a square).
    private static float HeightOf(CreditLine credit)
    {
        if (credit.Kind == CreditKind.Gap)
        {
            return 60f;
        }

        float size = StyleOf(credit.Kind).Size;
        float ems = credit.Text.Sum(c => c >= '\u2E80' ? 1f : 0.56f);
        int rows = Math.Max(1, (int)Math.Ceiling(ems * size / (CreditWidth - 40f)));
        return (rows * size * 1.3f) + 16f;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetAlpha(UiGraphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.Color = graphic.Color with { A = alpha };
        }
    }
}
