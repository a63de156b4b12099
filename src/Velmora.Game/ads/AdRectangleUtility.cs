namespace Velmora.Game.Ads;

/// <summary>The rectangle-network lottery and the slot numbers both networks share.</summary>
public static class AdRectangleUtility
{
    /// <summary>The AdMob network.</summary>
    public const int AdmobType = 0;

    /// <summary>The ADG network.</summary>
    public const int AdgType = 3;

    /// <summary>The centre slot (trap rectangle).</summary>
    public const int CenterIndex = 0;

    /// <summary>The bottom slot of a result screen.</summary>
    public const int BottomIndex = 1;

    /// <summary>
    /// Draws a network for a rectangle: with AdMob share <paramref name="admobPercent"/> and ADG share
    /// <paramref name="adgPercent"/>, a draw b from 1 to 100 goes to ADG when the ADG share is not 0 and
    /// a ≤ b ≤ a + g, otherwise to AdMob.
    /// </summary>
    public static int CheckRectangleAdPercent(long admobPercent, long adgPercent, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        long draw = random.Next(0, 100) + 1;
        return adgPercent != 0 && admobPercent <= draw && draw <= admobPercent + adgPercent ? AdgType : AdmobType;
    }
}
