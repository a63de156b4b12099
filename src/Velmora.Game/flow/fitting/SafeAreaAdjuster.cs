using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Fitting;

/// <summary>Pulls a panel's edges in from the parts of the screen outside its safe area, once, when first enabled.</summary>
public sealed class SafeAreaAdjuster : GameComponent
{
    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        UiRect? panel = GetComponent<UiRect>();
        if (panel is null)
        {
            return;
        }

        ScreenInfo screen = Runtime.Screen;
        (float x, float y, float width, float height) = screen.SafeArea;
        int left = (int)x;
        int bottom = (int)y;
        int safeWidth = (int)width;
        int safeHeight = (int)height;

        // The vertical insets apply crosswise: the inset measured at the bottom of the screen lowers the
        // top edge and the one at the top raises the bottom edge.
        panel.OffsetMin += new Vector2(left, screen.Height - (bottom + safeHeight));
        panel.OffsetMax -= new Vector2(screen.Width - (left + safeWidth), bottom);
    }
}
