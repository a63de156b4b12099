namespace Velmora.Engine.Audio;

/// <summary>A sound the game can play: its name and the .wav or .ogg file it comes from.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip for a sound file.</summary>
    public AudioClip(string name, string sourcePath)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sourcePath);
        Name = name;
        SourcePath = sourcePath;
    }

    /// <summary>The clip's name: the file name without extension.</summary>
    public string Name { get; }

    /// <summary>Full path of the .wav or .ogg file.</summary>
    public string SourcePath { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
