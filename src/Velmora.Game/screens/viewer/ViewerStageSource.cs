using System.Globalization;
using Velmora.Engine.Assets;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Viewer;

/// <summary>A stage found for the stage viewer: the record (null when there is none) and where it came from.</summary>
/// <param name="Stage">The stage record, its world set to the one asked for; null when no stage was found.</param>
/// <param name="Source">Where the record was read from, or where it was looked for.</param>
/// <param name="Note">A hint for the author when no stage was found, or null.</param>
public sealed record ViewerStage(StageEntity? Stage, string Source, string? Note = null);

/// <summary>
/// Finds one stage the way loading finds it, without the rest of loading: a world's prologue scene (stage 0,
/// chapter 0) from its prologue file; a stage of world 1 from the inline stage of its record in the bundled
/// remote document when that record carries one, else from its stage file; any other stage from its stage
/// file. The record's texts of the bundled document are laid over the stage as loading lays them.
/// </summary>
public static class ViewerStageSource
{
    /// <summary>Content path of the bundled remote document.</summary>
    public const string RemoteDocumentPath = "remote/velmora";

    // Loading reads every stage record of the remote document as a stage of world 1.
    private const int RemoteWorld = 1;

    /// <summary>Looks up stage (<paramref name="world"/>, <paramref name="stageId"/>, <paramref name="chapterId"/>) in <paramref name="content"/>.</summary>
    public static ViewerStage Find(ContentStore content, int world, int stageId, int chapterId)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (stageId == 0 && chapterId == 0)
        {
            ViewerStage prologue = FromFile(content, ResourceLoader.ProloguePath(world), world);
            string misplaced = ResourceLoader.StagePath(world, 0, 0);
            // Prologue files sit outside "GameResources/"; one put beside the other stages is never read.
            return prologue.Stage is null && content.LoadText(misplaced) is not null
                ? prologue with { Note = $"{misplaced} exists, but a prologue is read from {prologue.Source}" }
                : prologue;
        }

        int index = -1;
        StageData? record = world == RemoteWorld ? RemoteRecord(content, stageId, chapterId, out index) : null;
        ViewerStage found;
        if (record is not null && !string.IsNullOrEmpty(record.JsonData))
        {
            string source = string.Format(CultureInfo.InvariantCulture, "{0}.json stage_data[{1}].json_data", RemoteDocumentPath, index);
            found = new ViewerStage(StageFileReader.ReadStage(record.JsonData, source), source);
            found.Stage!.worldId = world;
        }
        else
        {
            found = FromFile(content, ResourceLoader.StagePath(world, stageId, chapterId), world);
        }

        if (found.Stage is not null && record is not null)
        {
            DataStore.OverlayTexts(found.Stage, record);
        }

        return found;
    }

    private static ViewerStage FromFile(ContentStore content, string path, int world)
    {
        TextAsset? text = content.LoadText(path);
        if (text is null)
        {
            return new ViewerStage(null, path);
        }

        StageEntity stage = StageFileReader.ReadStage(text.Text, path);
        stage.worldId = world;
        return new ViewerStage(stage, path);
    }

    private static StageData? RemoteRecord(ContentStore content, int stageId, int chapterId, out int index)
    {
        index = -1;
        TextAsset? text = content.LoadText(RemoteDocumentPath);
        if (text is null)
        {
            return null;
        }

        RemoteData? document = RemoteDocumentReader.Read(text.Text, RemoteDocumentPath + ".json");
        if (document is null)
        {
            return null;
        }

        index = document.StageDataList.FindIndex(r => r.StageId == stageId && r.ChapterId == chapterId);
        return index >= 0 ? document.StageDataList[index] : null;
    }
}
