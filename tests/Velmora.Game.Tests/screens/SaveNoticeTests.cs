/*
 * Builds the save notice over two stores, one that cannot use its folder and one that can, and
 * checks that only the first shows its strip and message.
 */
using Velmora.Engine.Scene;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Screens;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-notice-").FullName;

    /// <summary>
    /// Runs after the test method, whose using declarations have closed both stores by then, so the
    /// folder can be deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_notice_shows_why_progress_is_not_saved_and_stays_hidden_while_it_is()
    {
        // A file where the data folder should be: the store runs in memory and says why.
        string blocked = Path.Combine(folder, "velmora");
        // A file at this path keeps a folder from being created there.
        File.WriteAllText(blocked, "not a folder");
        using SqliteKeyValueStore broken = SqliteKeyValueStore.OpenInFolder(blocked);
        using SqliteKeyValueStore working = SqliteKeyValueStore.OpenInFolder(Path.Combine(folder, "ok"));
        using var host = new HeadlessHost();

        SaveNotice shown = SaveNoticeBuilder.Build(host.Runtime, broken);
        SaveNotice hidden = SaveNoticeBuilder.Build(host.Runtime, working);
        host.Step();

        Assert.True(shown.Strip!.ActiveInHierarchy);
        Assert.Equal("進行状況を保存できません（データフォルダを使えません）", shown.Message!.Text);
        Assert.False(hidden.Strip!.ActiveInHierarchy);
        // The message must not catch taps meant for the screen beneath it.
        Assert.False(shown.Message.RaycastTarget);
    }
}
