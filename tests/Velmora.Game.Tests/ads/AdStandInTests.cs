using Velmora.Game.Ads;

namespace Velmora.Game.Tests.Ads;

public class AdStandInTests
{
    /// <summary>A random source that yields the given values of Next(0, 100) in turn.</summary>
    private sealed class Draws(params int[] values) : Random
    {
        private int next;

        public override int Next(int minValue, int maxValue) => values[next++ % values.Length];
    }

    [Theory]
    [InlineData(50, 50, 48, AdRectangleUtility.AdmobType)] // draw 49 < a
    [InlineData(50, 50, 49, AdRectangleUtility.AdgType)] // draw 50 = a goes to ADG
    [InlineData(50, 50, 99, AdRectangleUtility.AdgType)] // draw 100 = a + g
    [InlineData(30, 20, 50, AdRectangleUtility.AdmobType)] // draw 51 > a + g falls back to AdMob
    [InlineData(0, 0, 0, AdRectangleUtility.AdmobType)] // no ADG share: always AdMob
    [InlineData(0, 100, 0, AdRectangleUtility.AdgType)]
    public void The_lottery_splits_draws_between_the_networks(long admob, long adg, int zeroBasedDraw, int expected) =>
        Assert.Equal(expected, AdRectangleUtility.CheckRectangleAdPercent(admob, adg, new Draws(zeroBasedDraw)));

    [Fact]
    public void Without_ads_every_request_reports_at_once_and_only_to_the_callbacks_of_that_request()
    {
        var ads = new NoAdMediation();
        var outcomes = new List<string>();
        ads.DelegateDidCloseInterstitial += flg => outcomes.Add($"interstitial {flg}");
        ads.DelegateOnReward += flg => outcomes.Add($"reward {flg}");

        Assert.False(ads.CanShowInterstitial());
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        ads.ShowRewarded();

        Assert.Equal(["interstitial True", "reward False"], outcomes);
    }
}
