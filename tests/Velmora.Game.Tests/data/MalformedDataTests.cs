/*
 * Feeds randomly damaged stage files and remote documents to the data code and checks that it
 * copes. Mutate spoils a valid text with a few random edits, and both tests draw their damage from
 * it. One test calls the readers directly and relies on an exception to fail it; the other runs a
 * full load in a fresh scene and accepts just two ends, loaded or waiting after a failed download.
 * The seeds are fixed, so a failing case comes back on the next run as long as the order of random
 * draws is unchanged.
 */
using System.Text;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

/// <summary>Seeded random damage to good stage files and remote documents: reading never throws and loading never hangs.</summary>
public sealed class MalformedDataTests
{
    private const string GoodStage =
        """{"worldId":1,"stageId":2,"chapterId":1,"item_3_name":"かぎ","result_name":"r2","phaseEntities":[{"phaseId":1,"playable":true,"performerCommands":[{"performerId":1,"imageName":"girl","position":{"x":1.5,"y":-2,"z":0},"eularAngles":{"x":0,"y":0,"z":90},"scale":{"x":1,"y":1,"z":1},"duration":0.5,"actionType":1,"dataType":1,"touchable":true}],"autoNextPhaseId":2,"resultTriggerId":1}],"resultEntities":[{"stageResultId":1,"isSuccess":true},{"stageResultId":2,"isSuccess":false}],"performerEntities":[{"performerId":1,"performerName":"girl","performerType":1}]}""";

    private const string GoodDocument =
        """{"order_data":[{"world_id":1,"stage_order":"1,2"},{"world_id":2,"stage_order":"1"}],"stage_data":[{"stage_id":1,"chapter_id":1,"item_1":"ノート","result_img_name":"r1","json_data":"{\"stageId\":1,\"chapterId\":1}"},{"stage_id":2,"chapter_id":1,"json_data":""}],"status":{"review_count":2},"status_android":{"hint_count":3,"trap_time":1.5,"att_time":1000},"trap_android":[{"avarage":1,"appear":0.5}]}""";

    /// <summary>
    /// Fragments inserted whole: stray punctuation, unfinished escapes, numbers beyond the usual
    /// ranges, deep nesting, and keys the readers look for, so that duplicates and broken inner
    /// texts turn up as well.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "false", "-1e999", "1.5", "\"x\"", "\\u", "\\uD800", "99999999999",
        "{\"a\":", "[[[[[", "\u0000", "\uFFFD", "0x10", "-", "\"stage_order\":\"1,x\"", "\"world_id\":1", "\"json_data\":\"{\"",
    ];

    /// <summary>
    /// Applies one to four edits, each working on the result of the one before, and returns the
    /// damaged copy. An edit may leave the text valid, so callers must accept a good reading too.
    /// </summary>
    internal static string Mutate(string text, Random random)
    {
        var s = new StringBuilder(text);
        int operations = random.Next(1, 5);
        // The length check matters because a removal or a cut at position 0 can empty the text,
        // and the next edit would then have no character to work on.
        for (int i = 0; i < operations && s.Length > 0; i++)
        {
            int at = random.Next(s.Length);
            // The span is 1 to 11 characters, shortened near the end: at position 98 of 100 it is
            // at most 2, which keeps the removal and the copy inside the text.
            int span = Math.Min(random.Next(1, 12), s.Length - at);
            switch (random.Next(6))
            {
                case 0:
                    s.Remove(at, span);
                    break;
                case 1:
                    s.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 2:
                    s.Insert(at, s.ToString(at, span));
                    break;
                case 3:
                    s.Length = at;
                    break;
                case 4:
                    s[at] = (char)random.Next(32, 127);
                    break;
                default:
                    // Keeps the text JSON but puts a value of another type where a value was.
                    string current = s.ToString();
                    // Looks for the first colon at or after the chosen position; with none left,
                    // this edit changes nothing.
                    int colon = current.IndexOf(':', at);
                    if (colon >= 0)
                    {
                        // The value is taken to end at the next comma or closing bracket, so
                        // "stageId":2, can become "stageId":[], with its comma kept. For a list or
                        // an object, that is the first such character inside it, and the remainder
                        // stays in the text.
                        int end = current.IndexOfAny([',', '}', ']'], colon);
                        if (end > colon)
                        {
                            s.Remove(colon + 1, end - colon - 1);
                            s.Insert(colon + 1, new[] { "\"t\"", "7", "[]", "{}", "null", "true", "2.5", "-3" }[random.Next(8)]);
                        }
                    }

                    break;
            }
        }

        return s.ToString();
    }

    [Fact]
    public void The_readers_never_throw_on_damaged_texts()
    {
        var random = new Random(20251223);
        for (int i = 0; i < 600; i++)
        {
            string stage = Mutate(GoodStage, random);
            string document = Mutate(GoodDocument, random);
            // ReadStage has to return an entity with both lists present whatever the text, while
            // the remote reader may answer null for a document it cannot use.
            StageEntity read = StageFileReader.ReadStage(stage, "fuzz");
            Assert.NotNull(read.phaseEntities);
            Assert.NotNull(read.resultEntities);
            _ = StageFileReader.ReadGameMain(stage, "fuzz");
            RemoteData? data = RemoteDocumentReader.Read(document, "fuzz");
            if (data is not null)
            {
                Assert.NotNull(data.OrderData);
                Assert.NotNull(data.StatusAndroid);
                // Counts from -2 to 4 reach below zero and past the end of short orders; only the
                // absence of an exception is checked.
                _ = DataManager.StageIdAt(data.OrderData, random.Next(-2, 5));
            }

            _ = JsonTree.TryParse(document, out _, out _);
        }
    }

    [Fact]
    public void Loading_damaged_data_always_completes_or_waits_in_the_retry_state()
    {
        var random = new Random(7_341);
        int completed = 0;
        int failed = 0;
        for (int i = 0; i < 300; i++)
        {
            using var scene = new DataScene();
            // All four texts are written before Start, so that the load finds the damaged
            // versions.
            scene.WriteDocument(Mutate(GoodDocument, random));
            scene.WriteStage(2, 1, Mutate(GoodStage, random));
            scene.Content.Write("GameResources/World_1/Json/GameMain.json", Mutate("""{"prologue":"p","stageList":[]}""", random));
            scene.Content.Write("World_1/Json/Stage/Stage_0-0.json", Mutate(GoodStage, random));
            scene.Start();

            DownloadState state = scene.UntilDownloadEnds(5);
            if (state == DownloadState.Failed)
            {
                failed++;
                // Extra steps give a wrongly continuing load the chance to show itself before the
                // flag is checked.
                scene.Host.Step(2);
                Assert.False(scene.Data.IsLoaded);
                continue;
            }

            Assert.Equal(DownloadState.Succeeded, state);
            Assert.True(scene.UntilLoaded(5), $"case {i} did not finish loading");
            completed++;
            // The current stage may be missing here, so the result is dropped; only after the
            // generate call must there be an entity.
            _ = scene.Data.GetCurrentStageEntity();
            scene.Data.GenerateCurrentStageEntityIfEmpty();
            Assert.NotNull(scene.Data.GetCurrentStageEntity());
        }

        // Both ends are reached, so the damage is neither always fatal nor always harmless.
        Assert.True(completed > 30 && failed > 30, $"{completed} completed, {failed} failed");
    }
}
