/*
 * Exercises the simulated ad networks, their settings, their answer schedule and the check on
 * downloaded pictures. Networks builds both networks from a piece of JSON, and a load's answer is
 * heard only after the host has been stepped past its delay. Tests therefore subscribe first, ask
 * next, step the host and only then look at the results. The picture tests need no frames: they
 * hand bytes straight to DownloadedImage.Check and read back a sprite or an error.
 */
using System.Text.Json.Nodes;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Platform.Ads;
using Velmora.Platform.Web;

namespace Velmora.Platform.Tests.Ads;

/// <summary>The desktop's ad networks on their own: their settings, when they answer, and what they answer.</summary>
public sealed class SimulatedAdsTests : IDisposable
{
    private readonly LogCapture logs = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Disposed in reverse order of creation, so the log capture outlives the host.
        host.Dispose();
        logs.Dispose();
    }

    // The PNG chunk checksum, so the altered header is a well-formed one.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // The register starts with all bits set and is inverted at the end, as the PNG checksum
        // requires. The ASCII text "123456789" gives 0xCBF43926, a handy check after any change
        // here.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // Bits leave at the low end, so the polynomial is used in its reflected form and
                // is mixed in only when the bit shifted out was 1.
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private static string ShippedContent()
    {
        // Climbs from the test output folder to the first folder that holds the solution file, so
        // the pictures are read from the repository's own content folder wherever the build output
        // lies below it.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No repository above the tests.");
    }

    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run. Keys left out of the JSON take
    /// their defaults, so "{}" is a complete configuration.
    /// </summary>
    private SimulatedAdNetworks Networks(string ads) =>
        new(host.Runtime, new AdSettings((JsonObject)JsonNode.Parse(ads)!), Path.GetTempPath(), new Random(3));

    [Theory]
    [InlineData("""{ "FillRate": 1.5 }""", "Setting \"Ads.FillRate\" is 1.5, outside 0..1; using 1.")]
    [InlineData("""{ "LoadSeconds": "soon" }""", "Setting \"Ads.LoadSeconds\" is not a number; using 0.5.")]
    [InlineData("""{ "Enabled": "no" }""", "Setting \"Ads.Enabled\" is not true or false; using true.")]
    [InlineData("""{ "android_banner_id": 7 }""", "Setting \"Ads.android_banner_id\" is not a text; using \"fallback\".")]
    public void A_wrong_value_is_logged_with_its_key_and_the_default_is_used(string ads, string warning)
    {
        var settings = new AdSettings((JsonObject)JsonNode.Parse(ads)!);
        // A text setting is checked when it is asked for, so this read brings out the warning of
        // the last case. In the other cases the key is absent, and the single-warning check below
        // shows that absence logs nothing.
        _ = settings.Text("android_banner_id", "fallback");

        Assert.Equal([warning], logs.Messages(LogLevel.Warning));
        Assert.Equal((true, 1.0, 0.5), (settings.Enabled, settings.FillRate, settings.LoadSeconds));
    }

    [Fact]
    public void Answers_come_after_their_real_seconds_never_in_the_asking_frame_and_in_time_order()
    {
        AdSchedule schedule = AdSchedule.Of(host.Runtime);
        // Game time is stopped for the whole test, so the answers can only arrive by real seconds.
        host.Runtime.Clock.TimeScale = 0f;
        var heard = new List<string>();

        // The later answer is asked for first, so the order heard must follow the due times and
        // not the order of asking.
        schedule.After(0.5, () => heard.Add("late"));
        schedule.After(0, () =>
        {
            heard.Add("next frame");

            // An answer that asks again at once is answered a frame later, not inside this one.
            schedule.After(0, () => heard.Add("frame after"));
        });
        // Even a delay of 0 is not answered inside the call that asked.
        Assert.Empty(heard);

        host.Step();
        Assert.Equal(["next frame"], heard);
        host.Step();
        Assert.Equal(["next frame", "frame after"], heard);
        host.StepSeconds(0.5);
        Assert.Equal(["next frame", "frame after", "late"], heard);
    }

    [Fact]
    public void With_fill_rate_0_every_load_fails_with_the_configured_code_and_nothing_is_drawn()
    {
        // The code 9 is set here and expected from three places: the interstitial, the banner and
        // the separate banner view.
        SimulatedAdNetworks networks = Networks("""{ "FillRate": 0, "LoadSeconds": 0.2, "FailCode": 9 }""");
        var failures = new List<string>();
        networks.Mediation.InterstitialLoadFailed += (unit, code) => failures.Add($"{unit} {code}");
        networks.Mediation.BannerLoadFailed += (unit, code) => failures.Add($"banner {code}");

        networks.Mediation.LoadInterstitial("unit");
        networks.Mediation.CreateBanner("strip", BannerPosition.BottomCenter);
        // The banner and the view are told to show while their loads are still pending. The failed
        // load must leave both hidden although showing was already requested.
        networks.Mediation.ShowBanner("strip");
        SimulatedBannerView view = networks.AdMob.CreateBannerView("rect", RectanglePlacement.Bottom, 1);
        int? viewFailure = null;
        view.LoadFailed += code => viewFailure = code;
        view.LoadAd();
        view.Show();
        // 0.3 s passes the configured 0.2 s delay, so all three answers are in.
        host.StepSeconds(0.3);

        Assert.Equal(["unit 9", "banner 9"], failures);
        Assert.Equal(9, viewFailure);
        Assert.False(networks.Mediation.IsInterstitialReady("unit"));
        Assert.False(networks.Mediation.IsBannerVisible("strip"));
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void A_destroyed_view_refuses_further_use()
    {
        SimulatedBannerView view = Networks("{}").AdMob.CreateBannerView("rect", RectanglePlacement.Center, 0);
        view.Destroy();
        Assert.Throws<ObjectDisposedException>(view.Show);
    }

    [Theory]
    [InlineData("not a picture at all", "the bytes are not a picture")]
    [InlineData("\u0089PNG\r\n\u001a\n........", "")]
    public void Downloaded_bytes_that_are_not_a_picture_give_an_error_instead_of_a_sprite(string bytes, string reason)
    {
        (Engine.Assets.Sprite? sprite, string? error) = DownloadedImage.Check(System.Text.Encoding.Latin1.GetBytes(bytes), "x");
        Assert.Null(sprite);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_is_measured_and_one_too_large_to_hold_is_refused()
    {
        byte[] png = File.ReadAllBytes(Path.Combine(ShippedContent(), "Ui", "badge.png"));
        (Engine.Assets.Sprite? sprite, _) = DownloadedImage.Check(png, "badge");
        Assert.Equal((84, 84), (sprite!.PixelWidth, sprite.PixelHeight));
        Assert.False(sprite.EncodedImage.IsEmpty);

        // A header that claims 5000 x 5000 pixels: 100 MB once decoded, more than a house ad may take.
        byte[] bomb = (byte[])png.Clone();
        // In a PNG the header chunk follows the 8-byte signature: length at 8, type at 12, width
        // at 16 and height at 20, each four bytes, big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(16), 5000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(20), 5000);
        // The checksum at 29 covers the chunk's type and its 13 data bytes, 17 bytes from offset
        // 12. Without a new one, the picture could be refused for a broken checksum and not for
        // its size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bomb.AsSpan(29), Crc32(bomb.AsSpan(12, 17)));
        (Engine.Assets.Sprite? refused, string? error) = DownloadedImage.Check(bomb, "bomb");
        Assert.Null(refused);
        Assert.Equal("the picture is 5000 x 5000 pixels, more than 4096 a side", error);
    }
}
