using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// The text size the player chose, for every text of a runtime: a text is laid out at its own size times
/// <see cref="Scale"/>, and only then do the shrink-to-fit rules keep it inside its box. This is the one place
/// that raises the size; the layout itself never knows.
/// </summary>
public sealed class UiTextSize
{
    /// <summary>The scale of the large text size: every text a third larger.</summary>
    public const float LargeScale = 4f / 3f;

    /// <summary>Multiple of each text's own size that texts are laid out at; 1 is the normal size.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The text size of <paramref name="runtime"/>, made at the normal size when first asked for.</summary>
    public static UiTextSize Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static _ => new UiTextSize());
    }

    /// <summary>The size <paramref name="fontSize"/> is laid out at under <paramref name="scale"/>, before any shrinking.</summary>
    public static float Raise(float fontSize, float scale) => fontSize * (float.IsFinite(scale) && scale > 0f ? scale : 1f);
}
