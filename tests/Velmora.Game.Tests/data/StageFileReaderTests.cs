/*
 * Pins the stage file format from both sides: StageFileReader turns JSON text into entities, and
 * StageFileWriter turns them back. Two tables drive the reading tests, one for how keys map to
 * members and their defaults, one for the warning each kind of bad input logs. The reader does not
 * throw on those inputs; it returns a stage with defaults and reports through the log, which is
 * why the log is captured around the tests. The round-trip tests compare written text with written
 * text and then check chosen values.
 */
using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

public sealed class StageFileReaderTests : IDisposable
{
    private readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    /// <summary>
    /// Works only for JSON whose first phase has at least one command; an absent command list is
    /// null and would throw.
    /// </summary>
    private static PerformerCommandEntity FirstCommand(StageEntity stage) => stage.phaseEntities[0].performerCommands![0];

    /// <summary>
    /// Each row gives a label, the JSON, a function that picks a value from the stage, and the
    /// value expected. Keys are case-sensitive and follow the file format's own spelling:
    /// "eularAngles" is the key that works, and "eulerAngles" is ignored, so correcting the
    /// spelling would lose the rotations. Absent lists differ as well: phases and performers become
    /// empty lists, while a phase's commands and the floor stay null. Results start as two null
    /// slots, which FindResult has to pass over.
    /// </summary>
    public static TheoryData<string, string, Func<StageEntity, object?>, object?> KeyRules => new()
    {
        { "exact key fills", """{"stageId":12}""", s => s.stageId, 12 },
        { "letter case differs: ignored", """{"StageId":12,"stageid":13}""", s => s.stageId, 0 },
        { "unknown key ignored", """{"stageId":3,"colour":"red","extra":{"a":[1,2]}}""", s => s.stageId, 3 },
        { "missing texts stay absent", """{"stageId":3}""", s => s.hint, null },
        { "missing phases: empty list", "{}", s => s.phaseEntities.Count, 0 },
        { "missing performers: empty list", "{}", s => s.performerEntities.Count, 0 },
        { "missing results: two empty slots", "{}", s => s.resultEntities.Length == 2 && s.resultEntities.All(r => r is null), true },
        { "stage without results yields none", "{}", s => s.FindResult(0), null },
        { "result_name fills the illustration name", """{"result_name":"r1"}""", s => s.result_name, "r1" },
        { "Result_image_name is ignored", """{"Result_image_name":"r1"}""", s => s.result_name, null },
        { "eularAngles fills the rotation", """{"phaseEntities":[{"performerCommands":[{"eularAngles":{"x":1,"y":2,"z":3}}]}]}""", s => FirstCommand(s).eularAngles, new Vector3(1, 2, 3) },
        { "eulerAngles is ignored", """{"phaseEntities":[{"performerCommands":[{"eulerAngles":{"x":1,"y":2,"z":3}}]}]}""", s => FirstCommand(s).eularAngles, Vector3.Zero },
        { "vector with a missing axis", """{"phaseEntities":[{"performerCommands":[{"scale":{"x":2}}]}]}""", s => FirstCommand(s).scale, new Vector3(2, 0, 0) },
        { "phase without commands keeps them absent", """{"phaseEntities":[{"phaseId":1}]}""", s => s.phaseEntities[0].performerCommands, null },
        { "enumerations are numbers", """{"performerEntities":[{"performerType":2}],"phaseEntities":[{"performerCommands":[{"dataType":4,"actionType":3}]}]}""", s => (s.performerEntities[0].performerType, FirstCommand(s).dataType, FirstCommand(s).actionType), (PerformerTypes.Background, DataTypes.ClearObject, ActionTypes.RotateLoop) },
        { "results read in order", """{"resultEntities":[{"stageResultId":4,"isSuccess":true},{"stageResultId":5}]}""", s => (s.FindResult(4)?.isSuccess, s.FindResult(5)?.isSuccess), ((bool?)true, (bool?)false) },
        { "no floor: absent", "{}", s => s.WalkableArea, null },
        { "no chase delay: 0", "{}", s => s.ChaseDelay, 0f },
        { "chaseDelay fills the delay", """{"chaseDelay":4.5}""", s => s.ChaseDelay, 4.5f },
        { "a floor polygon with a hole", """{"walkableArea":[{"outline":[{"x":0,"y":0},{"x":4,"y":0},{"x":4,"y":3}],"holes":[[{"x":1,"y":1},{"x":2,"y":1},{"x":2,"y":2}]]}]}""", s => (s.WalkableArea![0].Outline[2], s.WalkableArea[0].Holes[0][1]), (new Vector2(4, 3), new Vector2(2, 1)) },
        { "a polygon without holes has none", """{"walkableArea":[{"outline":[]}]}""", s => s.WalkableArea![0].Holes.Count, 0 },
        { "WalkableArea is ignored", """{"WalkableArea":[{"outline":[]}]}""", s => s.WalkableArea, null },
        { "Japanese texts", """{"item_1_name":"かぎ"}""", s => s.item_1_name, "かぎ" },
    };

    [Theory]
    [MemberData(nameof(KeyRules))]
    public void Keys_match_exactly_and_missing_keys_keep_the_constructed_defaults(string label, string json, Func<StageEntity, object?> read, object? expected)
    {
        StageEntity stage = StageFileReader.ReadStage(json, "Stage_1-1");
        // The values are boxed, so their types must match too: the expected chase delay is 0f
        // because a boxed integer 0 would not equal it.
        Assert.True(Equals(expected, read(stage)), $"{label}: got {read(stage)}");
    }

    public static TheoryData<string, string, string> Unreadable => new()
    {
        { "not JSON", "{\"stageId\":", "cannot be read (not JSON" },
        { "an array, not an object", "[1,2]", "cannot be read (it holds a list, not an object)" },
        { "empty", "   ", "cannot be read (the text is empty)" },
        { "wrong value type", """{"stageId":"12"}""", "\"stageId\" is a text, not a whole number; the default is kept." },
        { "fraction for an int", """{"stageId":1.5}""", "\"stageId\" is 1.5, not a whole number in range; the default is kept." },
        { "list is an object", """{"phaseEntities":{"phaseId":1}}""", "\"phaseEntities\" is an object, not a list; the default is kept." },
        { "element is not an object", """{"phaseEntities":[3]}""", "\"phaseEntities[0]\" is a number, not an object; the default is kept." },
        { "nested bad bool", """{"phaseEntities":[{"performerCommands":[{"touchable":1}]}]}""", "\"phaseEntities[0].performerCommands[0].touchable\" is a number, not true or false; the default is kept." },
        { "floor point is not an object", """{"walkableArea":[{"outline":[[0,1]]}]}""", "\"walkableArea[0].outline[0]\" is a list, not an object with x, y and z; the default is kept." },
        { "broken escape in a text", """{"hint":"\uD800"}""", "\"hint\" is a text with a broken escape; the default is kept." },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_or_value_is_logged_once_with_the_file_and_key(string label, string text, string expectedLog)
    {
        StageEntity stage = StageFileReader.ReadStage(text, "GameResources/World_1/Json/Stage/Stage_3-1");

        // Callers get a stage even when the text is not JSON at all, so they need no null check
        // but cannot tell a failure from the result alone.
        Assert.NotNull(stage);
        string[] warnings = logs.Messages(LogLevel.Warning).ToArray();
        // One fault must give one line. A second warning, for instance from an outer list
        // reporting the same element again, would fail here.
        string line = Assert.Single(warnings);
        Assert.StartsWith("GameResources/World_1/Json/Stage/Stage_3-1: ", line, StringComparison.Ordinal);
        Assert.True(line.Contains(expectedLog, StringComparison.Ordinal), $"{label}: {line}");
    }

    [Fact]
    public void A_bad_value_keeps_the_rest_of_the_stage()
    {
        // The bad "stageId" comes first, so the later keys show that reading goes on after it; the
        // id itself stays at 0.
        StageEntity stage = StageFileReader.ReadStage("""{"stageId":"x","chapterId":2,"item_2_name":"ノート"}""", "s");
        Assert.Equal((0, 2, "ノート"), (stage.stageId, stage.chapterId, stage.item_2_name));
    }

    [Fact]
    public void A_floor_and_a_chase_delay_are_written_back_and_a_stage_without_them_gets_neither_key()
    {
        StageEntity floored = StageFileReader.ReadStage(
            """{"stageId":2,"chaseDelay":2.5,"walkableArea":[{"outline":[{"x":-6.4,"y":-9.6},{"x":6.4,"y":-9.6},{"x":0,"y":1.5}],"holes":[[{"x":-1,"y":-5},{"x":1,"y":-5},{"x":0,"y":-4}]]}]}""",
            "s");
        string text = StageFileWriter.Write(floored);
        StageEntity again = StageFileReader.ReadStage(text, "again");

        // Equal texts show that a second pass loses nothing, but a value dropped by the first
        // write would be missing from both. The comparisons with the first stage below close that
        // gap.
        Assert.Equal(text, StageFileWriter.Write(again));
        Assert.Equal(2.5f, again.ChaseDelay);
        Assert.Equal(floored.WalkableArea![0].Outline, again.WalkableArea![0].Outline);
        Assert.Equal(floored.WalkableArea[0].Holes[0], again.WalkableArea[0].Holes[0]);
        // With no floor (null) and a delay of 0 the writer leaves both keys out, so a stage that
        // does not use them keeps its file free of them.
        string plain = StageFileWriter.Write(StageFileReader.ReadStage("""{"stageId":2}""", "s"));
        Assert.DoesNotContain("walkableArea", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("chaseDelay", plain, StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_file_reads_its_prologue_and_stage_list()
    {
        GameMainEntity world = StageFileReader.ReadGameMain("""{"prologue":"はじまり","stageList":[{"stageId":2}],"StageOrder":{"1":[1]}}""", "GameMain");
        Assert.Equal("はじまり", world.prologue);
        Assert.Equal(2, Assert.Single(world.stageList).stageId);
        // The JSON does contain a "StageOrder" object, yet the property stays empty: the reader
        // does not fill it from the file.
        Assert.Empty(world.StageOrder);
    }

    [Fact]
    public void Export_text_reads_back_to_the_same_stage()
    {
        StageEntity original = StageFileReader.ReadStage(
            """{"stageId":12,"chapterId":1,"result_name":"r","phaseEntities":[{"phaseId":1,"performerCommands":[{"performerId":3,"position":{"x":1.5,"y":-2,"z":0},"eularAngles":{"x":0,"y":0,"z":90},"touchable":true}]}],"resultEntities":[{"stageResultId":1,"isSuccess":true}],"performerEntities":[{"performerId":3,"performerName":"key","performerType":0}]}""",
            "s");
        string text = StageFileWriter.Write(original);
        // The exported text has to fit on one line; indented output would fail here.
        Assert.DoesNotContain('\n', text);
        StageEntity again = StageFileReader.ReadStage(text, "again");
        Assert.Equal(text, StageFileWriter.Write(again));
        // A rotation that survives proves that the writer uses the same "eularAngles" spelling as
        // the reader. With two different spellings it would come back as zero.
        Assert.Equal(new Vector3(0, 0, 90), again.phaseEntities[0].performerCommands![0].eularAngles);
        // The capture spans both reads, so neither the hand-written JSON nor the exported text may
        // cause a warning.
        Assert.Empty(logs.Messages(LogLevel.Warning));
    }
}
