using Velmora.Game.Core;
using Velmora.Game.Data;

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

    /// <summary>AdMob only: spare bottom views that are loaded and kept hidden.</summary>
    public const int Dummy1 = 2;

    /// <summary>AdMob only: spare bottom views that are loaded and kept hidden.</summary>
    public const int Dummy2 = 3;

    /// <summary>AdMob only: spare bottom views that are loaded and kept hidden.</summary>
    public const int Dummy3 = 4;

    /// <summary>Draws the network of a rectangle of the calling flow's run, by its remote shares (the trap's when <paramref name="trapFlag"/>).</summary>
    public static int CheckRectangleAdPercent(bool trapFlag)
    {
        GameServices services = FlowServices.Current ?? throw new InvalidOperationException("No game is running.");
        return CheckRectangleAdPercent(trapFlag, services.Remote.Status, services.Random);
    }

    /// <summary>
    /// Draws the network of a rectangle by the shares of <paramref name="status"/>: "trap_admob_ratio" and
    /// "trap_adg_ratio" for the trap, "admob_ratio" and "adg_ratio" otherwise. Without a status, AdMob.
    /// </summary>
    public static int CheckRectangleAdPercent(bool trapFlag, Status? status, Random random)
    {
        if (status is null)
        {
            return AdmobType;
        }

        return trapFlag
            ? CheckRectangleAdPercent(status.TrapAdmobRatio1, status.TrapAdgRatio, random)
            : CheckRectangleAdPercent(status.AdmobRatio1, status.AdgRatio, random);
    }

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
