using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Shared;

/// <summary>Builds a sound toggle: the "on" picture while sound is on, the "off" picture otherwise.</summary>
public static class SoundToggle
{
    /// <summary>Builds the toggle named <paramref name="name"/> centred on <paramref name="position"/>, showing sound on.</summary>
    public static SoundButton Build(SceneObject parent, UiArt art, string name, Vector2 position, SoundController sound)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiRect holder = UiBuild.Group(parent, name);
        holder.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), position, new Vector2(160, 160));
        UiButton on = art.Button(holder.Owner, "OnButton", "btn_sound_on", string.Empty, Vector2.Zero);
        UiButton off = art.Button(holder.Owner, "OffButton", "btn_sound_off", string.Empty, Vector2.Zero);
        off.Owner.SetActive(false);
        return holder.Owner.AddComponent<SoundButton>(b =>
        {
            b.OnButton = on;
            b.OffButton = off;
            b.soundController = sound;
        });
    }
}
