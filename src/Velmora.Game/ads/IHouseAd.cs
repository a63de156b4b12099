namespace Velmora.Game.Ads;

/// <summary>The publisher's house ad on the title screen.</summary>
public interface IHouseAd
{
    /// <summary>Loads and shows the house ad (the title screen is shown).</summary>
    void Load();

    /// <summary>Closes the house ad (the title screen is hidden).</summary>
    void Close();
}

/// <summary>A house ad that shows nothing.</summary>
public sealed class NoHouseAd : IHouseAd
{
    /// <inheritdoc />
    public void Load()
    {
    }

    /// <inheritdoc />
    public void Close()
    {
    }
}
