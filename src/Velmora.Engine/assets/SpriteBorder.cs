namespace Velmora.Engine.Assets;

/// <summary>The fixed edges of a nine-slice image, in the image's pixels.</summary>
/// <param name="Left">Pixels kept at the left edge.</param>
/// <param name="Top">Pixels kept at the top edge.</param>
/// <param name="Right">Pixels kept at the right edge.</param>
/// <param name="Bottom">Pixels kept at the bottom edge.</param>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    /// <summary>Whether no edge is kept, so the image simply stretches.</summary>
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
