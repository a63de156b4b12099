namespace Velmora.Engine.Time;

/// <summary>The frame pacing the game asks of its host: vertical sync and a target frame rate.</summary>
public sealed class FramePacing
{
    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second the host aims for; -1 means the host's own default.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
