namespace Velmora.Game.Ads;

/// <summary>One rectangle-ad network's slots, as the result screens drive them.</summary>
public interface IRectangleAds
{
    /// <summary>Shows the slot (0: centre trap rectangle, 1: bottom rectangle).</summary>
    void Show(int index);

    /// <summary>Hides the slot.</summary>
    void Hide(int index);

    /// <summary>Renews the bottom rectangles.</summary>
    void ReloadRectangle();

    /// <summary>Renews the trap rectangle.</summary>
    void ReloadTrap();

    /// <summary>Ends the slot for good (the application quits).</summary>
    void Finish(int index);
}

/// <summary>A rectangle network with nothing to show.</summary>
public sealed class NoRectangleAds : IRectangleAds
{
    /// <inheritdoc />
    public void Show(int index)
    {
    }

    /// <inheritdoc />
    public void Hide(int index)
    {
    }

    /// <inheritdoc />
    public void ReloadRectangle()
    {
    }

    /// <inheritdoc />
    public void ReloadTrap()
    {
    }

    /// <inheritdoc />
    public void Finish(int index)
    {
    }
}
