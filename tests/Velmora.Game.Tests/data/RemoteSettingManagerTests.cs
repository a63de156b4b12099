/*
 * Checks how RemoteSettingManager turns a provider's values into a settings reader. Create hands
 * the provider over while the component is being added; completion then comes either from the
 * provider's notice, run by a frame of the headless host, or from a direct call to
 * OnRemoteSettingCompleted. Until then the reader is null, so the tests complete the manager
 * before they use a getter. The last test leaves these fields aside and runs the whole game scene
 * instead.
 */
using System.Text.Json.Nodes;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.Data;

public sealed class RemoteSettingManagerTests : IDisposable
{
    /// <summary>
    /// Created before the host and disposed after it, so messages logged while the host shuts down
    /// still go to the capture.
    /// </summary>
    private readonly LogCapture logs = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        logs.Dispose();
    }

    private RemoteSettingManager Create(RemoteSettingsProvider provider) =>
        new SceneObject(host.Runtime, "RemoteSettingManager").AddComponent<RemoteSettingManager>(m => m.Provider = provider);

    [Fact]
    public void Before_completion_the_reader_is_absent_with_a_warning_and_the_start_up_notice_completes_it_quietly()
    {
        var provider = new RemoteSettingsProvider(JsonNode.Parse("""{"sheet_name":"live","interstitial_start_second":45}""")!.AsObject());
        RemoteSettingManager manager = Create(provider);
        // This only queues the notice on the main thread, so the manager stays incomplete until
        // the host steps.
        provider.AnnounceOnNextFrame(host.Runtime.MainThread);

        Assert.False(manager.IsCompleted);
        Assert.Null(manager.RemoteSettingService);
        Assert.Equal(["RemoteSettings is not completed."], logs.Messages(LogLevel.Warning));

        // Drops the warning provoked above, so the final check covers only what the completing
        // frame and the getters log.
        logs.Clear();
        host.Step();
        Assert.True(manager.IsCompleted);
        RemoteSettingService reader = manager.RemoteSettingService!;
        Assert.Equal(("live", 45), (reader.GetSheetName(), reader.GetInterstitialStartSecond()));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void Every_getter_falls_back_to_its_default_and_the_listing_keeps_the_table_order()
    {
        // Two stored values have the wrong JSON kind: the number 7 is not taken as a text and
        // gives "none", while the text "12.5" is parsed to 12.5. The four absent keys give their
        // defaults.
        var provider = new RemoteSettingsProvider(JsonNode.Parse("""{"test_name":7,"skin_percentage_per_stage":"12.5"}""")!.AsObject());
        RemoteSettingManager manager = Create(provider);
        manager.OnRemoteSettingCompleted(false, false, 0);

        Dictionary<string, object> all = manager.RemoteSettingService!.GetAllSettings();

        Assert.Equal(
            ["interstitial_interval_second", "interstitial_start_second", "sheet_name", "test_name", "skin_percentage_per_stage", "skin_percentage_first_skin"],
            all.Keys);
        Assert.Equal([30, 30, "dev", "none", 12.5f, 33.4f], all.Values);
    }

    [Fact]
    public void A_refresh_from_a_server_logs_the_status_and_makes_a_fresh_reader_of_the_new_values()
    {
        var provider = new RemoteSettingsProvider(null);
        RemoteSettingManager manager = Create(provider);
        manager.OnRemoteSettingCompleted(false, false, 0);
        RemoteSettingService first = manager.RemoteSettingService!;

        provider.Refresh(JsonNode.Parse("""{"interstitial_interval_second":60}""")!.AsObject(), fromServer: true, serverResponse: 200);

        Assert.Equal(["RemoteSettings is downloaded. Http response code is : 200"], logs.Messages(LogLevel.Warning));
        Assert.NotSame(first, manager.RemoteSettingService);
        Assert.Equal(60, manager.RemoteSettingService!.GetInterstitialIntervalSecond());
        // The old reader also returns 60, so a reader looks values up in the provider rather than
        // keeping a copy from its creation.
        Assert.Equal(60, first.GetInterstitialIntervalSecond());
    }

    [Fact]
    public void The_game_scene_completes_the_manager_on_its_first_frame_and_hands_out_the_one_user_entity()
    {
        using var game = new GameSceneFixture();
        game.Host.Step();
        Assert.True(RemoteSettingManager.Instance!.IsCompleted);
        Assert.Equal("dev", RemoteSettingManager.Instance.RemoteSettingService!.GetSheetName());
        UserEntity user = SceneQuery.Find(game.Runtime, "DataStore")!.GetComponent<DataStore>()!.GetUserEntity();
        // Identity matters here because some of a user's counters live only in the object; a
        // second instance would not see them.
        Assert.Same(user, ResourceLoader.Instance!.UserEntity);
        Assert.Same(user, Velmora.Game.Screens.Shared.SoundController.Instance!.userEntity);
    }
}
