using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Platform.Consent;

/// <summary>
/// The desktop's system prompt for tracking: a plain grey alert over everything in the window (games and test
/// ads alike), with the app's reason for asking and two buttons, "trackingPrompt_denyButton" and
/// "trackingPrompt_allowButton". It goes away at the first press and reports which one it was.
/// </summary>
public sealed class TrackingPrompt
{
    /// <summary>Draw order of the prompt's canvas: over every canvas of the game and the test ads.</summary>
    public const int DrawOrder = UiCanvas.OverParticlesOrder + 1000;

    /// <summary>Name of the prompt's canvas object.</summary>
    public const string ObjectName = "trackingPrompt";

    /// <summary>The question the system asks.</summary>
    public const string Question = "このアプリに、ほかの会社のアプリやWebサイトでのあなたの行動の記録を許可しますか？";

    /// <summary>Label of the button that allows tracking.</summary>
    public const string AllowLabel = "許可する";

    /// <summary>Label of the button that refuses tracking.</summary>
    public const string DenyLabel = "許可しない";

    private static readonly Rgba Face = Rgba.FromHex("#F2F2F4");
    private static readonly Rgba Ink = Rgba.FromHex("#1C1C1E");
    private static readonly Rgba Grey = Rgba.FromHex("#5A5A60");
    private static readonly Rgba Line = Rgba.FromHex("#C6C6CA");
    private static readonly Rgba Blue = Rgba.FromHex("#1F6FE0");

    private readonly SceneObject root;
    private readonly Action<bool> answered;
    private bool done;

    private TrackingPrompt(SceneObject root, Action<bool> answered)
    {
        this.root = root;
        this.answered = answered;
    }

    /// <summary>Shows the prompt in <paramref name="runtime"/> with <paramref name="reason"/> under the question; <paramref name="answered"/> gets true for allow.</summary>
    public static TrackingPrompt Show(SceneRuntime runtime, string reason, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(answered);
        var root = new SceneObject(runtime, ObjectName);
        root.AddComponent<UiCanvas>(c => c.SortOrder = DrawOrder);
        root.KeepAcrossSceneChanges();
        UiBuild.Panel(root, "veil", new Rgba(0f, 0f, 0f, 0.45f));
        UiImage card = UiBuild.Image(root, "card", Vector2.Zero, new Vector2(860, 700), Face);
        Text(card.Owner, "question", Question, new Vector2(0, 170), new Vector2(760, 240), 44, Ink);
        Text(card.Owner, "reason", reason, new Vector2(0, -20), new Vector2(760, 150), 32, Grey);
        Text(card.Owner, "note", "システムの確認（デスクトップの代役）", new Vector2(0, -130), new Vector2(760, 50), 24, Grey);
        UiBuild.Image(card.Owner, "rule", new Vector2(0, -180), new Vector2(860, 3), Line).RaycastTarget = false;
        UiBuild.Image(card.Owner, "divider", new Vector2(0, -265), new Vector2(3, 170), Line).RaycastTarget = false;
        UiButton deny = UiBuild.Button(card.Owner, ObjectName + "_denyButton", DenyLabel, new Vector2(-215, -265), new Vector2(420, 160), Face, Blue, 44);
        UiButton allow = UiBuild.Button(card.Owner, ObjectName + "_allowButton", AllowLabel, new Vector2(215, -265), new Vector2(420, 160), Face, Blue, 44);
        deny.Keys = ButtonKeys.Cancel;
        UiEventSystem.Of(runtime);

        var prompt = new TrackingPrompt(root, answered);
        deny.OnClick.Subscribe(_ => prompt.Answer(false));
        allow.OnClick.Subscribe(_ => prompt.Answer(true));
        return prompt;
    }

    private static void Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color)
    {
        UiText label = UiBuild.Label(parent, name, text, position, size, fontSize, color);
        label.RaycastTarget = false;
    }

    private void Answer(bool allowed)
    {
        if (done)
        {
            return;
        }

        done = true;
        SceneObject.Destroy(root);
        answered(allowed);
    }
}
