using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>
/// The M key turns the sound off and on from any screen, as a tap on a sound button would: the setting is
/// saved, the music stops or starts, and every sound button shows the new state.
/// </summary>
public sealed class SoundKey : GameComponent
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Runtime.Actions.ToggleSound || Engine.Ui.UiEventSystem.Of(Runtime).FocusedInput is not null)
        {
            return;
        }

        SoundButton[] buttons = Runtime.Components.OfType<SoundButton>().Where(b => !b.IsDestroyed).ToArray();
        bool on = new UserEntity(Services.Store).SoundEnable;
        if (buttons.Length == 0)
        {
            return;
        }

        if (on)
        {
            buttons[0].TapSoundOn();
        }
        else
        {
            buttons[0].TapSoundOff();
        }

        foreach (SoundButton button in buttons)
        {
            button.SetEnable(!on);
        }
    }
}
