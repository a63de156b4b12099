/*
 * Walks loaded content the way the game would play it and collects each fault as a finding. The
 * static entry points build one checker per call, whose run starts with the reader's own
 * complaints and stops there if no document could be read. Otherwise it checks the orders and
 * record positions, then each world's prologue and stages, then tuning, glyphs and text sizes. The
 * stage checks have a second effect: each image they find goes into a shared set of used paths.
 * The search for unused images reads that set, so it has to run after every check that adds to it.
 */
using System.Globalization;
using Velmora.Engine.Assets;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.ContentCheck;

/// <summary>
/// Checks a content tree and its remote document for everything that would make a stage unplayable or show
/// the player something broken: the order, the stage records, the stage definitions and their cast, the
/// images, the tuning values and the font. Every finding names the file, the key and the value at fault.
/// </summary>
public sealed class ContentChecker
{
    /// <summary>
    /// Half extents measured from the origin, so the visible width is 2 x 6.4 = 12.8 units.
    /// CheckPlacement compares absolute coordinates with them.
    /// </summary>
    private const float VisibleHalfWidth = 6.4f;
    private const float VisibleHalfHeight = 9.6f;

    private readonly ContentSet content;
    /// <summary>
    /// Findings stay in the order the checks run. The same list is handed to the tuning, glyph and
    /// text size checks, which receive it to add to.
    /// </summary>
    private readonly List<ContentFinding> findings = [];
    /// <summary>
    /// Holds the source paths of sprites that were found, not the content paths asked for.
    /// Comparison is ordinal, so a path differing only in letter case counts as another image.
    /// </summary>
    private readonly HashSet<string> usedImages = new(StringComparer.Ordinal);

    private ContentChecker(ContentSet content)
    {
        this.content = content;
    }

    /// <summary>Every fault of the content under <paramref name="root"/> with the document at <paramref name="documentPath"/> (null: the bundled one).</summary>
    public static IReadOnlyList<ContentFinding> Check(string root, string? documentPath = null) => Check(ContentSet.Load(root, documentPath));

    /// <summary>Every fault of already loaded content.</summary>
    public static IReadOnlyList<ContentFinding> Check(ContentSet content)
    {
        // The findings and used images belong to one run; a fresh checker for each call keeps a
        // second check from repeating the first one's results.
        var checker = new ContentChecker(content);
        checker.Run();
        return checker.findings;
    }

    private string Doc => content.DocumentFile;

    private void Run()
    {
        // Read faults are copied before the null test, so a document that could not be read still
        // yields the finding that says why.
        findings.AddRange(content.ReadFaults);
        RemoteData? doc = content.Document;
        // Leaving here is what allows the later methods to use content.Document! without a test of
        // their own.
        if (doc is null)
        {
            return;
        }

        CheckOrders();
        CheckRecordPositions(doc);
        foreach (WorldOrder order in content.Orders)
        {
            CheckPrologue(order.WorldId);
            // Ids of 0 or less have no stage to look up and are reported elsewhere. Distinct keeps
            // a stage listed twice in one order from having its faults repeated, but a stage in
            // two worlds' orders is checked for both, since performer images depend on the world.
            foreach (int stageId in order.StageIds.Where(id => id > 0).Distinct())
            {
                CheckStage(order, stageId);
            }
        }

        TuningRules.Check(doc, Doc, findings);
        GlyphCheck.Check(content, findings);
        TextSizeCheck.Check(content, findings);
        // Must stay last: an image whose check had not yet run would be reported as unused.
        CheckUnusedImages();
    }

    /// <summary>
    /// Numbers passed as values are formatted with the invariant culture, so a finding reads the
    /// same on any machine; a null value becomes an empty string.
    /// </summary>
    private void Add(FindingKind kind, string file, string key, object? value, string problem) =>
        findings.Add(new ContentFinding(kind, file, key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty, problem));

    private void CheckOrders()
    {
        var seen = new HashSet<int>();
        int previous = int.MinValue;
        foreach (WorldOrder order in content.Orders)
        {
            string key = $"order_data[{order.Index}]";
            // order.Index is the position in order_data, so it leads back to the raw text, which
            // the findings quote instead of the parsed ids.
            string text = content.Document!.OrderData[order.Index].StageOrder ?? string.Empty;
            if (!seen.Add(order.WorldId))
            {
                Add(FindingKind.Order, Doc, key + ".world_id", order.WorldId, "the world is listed twice; the game keeps the later list");
            }
            else if (order.WorldId < previous)
            {
                Add(FindingKind.Order, Doc, key + ".world_id", order.WorldId, $"worlds are not in ascending order (it follows world {previous}); progress counts lower worlds first");
            }

            // Keeps the highest world so far, not the last one. With worlds 1, 3, 2, 3 the 2 is
            // reported as following 3, and the final 3 is reported as a repeat only.
            previous = Math.Max(previous, order.WorldId);
            // This test must come before the next one, because taking the last entry of an empty
            // array would throw.
            if (order.StageIds.Length == 0)
            {
                Add(FindingKind.Order, Doc, key + ".stage_order", text, "the world has no stages");
                continue;
            }

            // Only the last entry is compared with the length: [2, 1, 3] passes, while [4, 5, 6]
            // is reported because 6 is not 3.
            if (order.StageIds[^1] != order.StageIds.Length)
            {
                Add(FindingKind.Order, Doc, key + ".stage_order", text,
                    $"the last entry is {order.StageIds[^1]} but the order has {order.StageIds.Length} stages; the success screen takes the last entry as the count of stages");
            }

            // Zero is left out because a piece that is not a number is parsed as 0 and was already
            // recorded as a fault when the document was read.
            foreach (int id in order.StageIds.Where(id => id < 0))
            {
                Add(FindingKind.Order, Doc, key + ".stage_order", text, $"stage id {id} is not a stage");
            }

            // Grouping gives one finding per repeated id, however often it occurs: [1, 2, 2, 2]
            // reports stage 2 once.
            foreach (int id in order.StageIds.Where(id => id > 0).GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key))
            {
                Add(FindingKind.Order, Doc, key + ".stage_order", text, $"stage {id} is listed more than once");
            }
        }
    }

    /// <summary>
    /// Texts are looked up by position, not by id, so a record out of place gives its texts to
    /// another stage. A record with id 5 at index 2 is reported: index 2 belongs to stage 3, and
    /// stage 5 belongs at index 4.
    /// </summary>
    private void CheckRecordPositions(RemoteData doc)
    {
        for (int i = 0; i < doc.StageDataList.Count; i++)
        {
            int id = doc.StageDataList[i].StageId;
            if (id != i + 1)
            {
                Add(FindingKind.RecordIndex, Doc, $"stage_data[{i}].stage_id", id,
                    $"the record sits at index {i}, where the screens look for stage {i + 1}; stage {id} must sit at index {id - 1}");
            }
        }
    }

    private void CheckPrologue(int worldId)
    {
        LoadedStage? prologue = content.Prologue(worldId);
        string path = ResourceLoader.ProloguePath(worldId);
        if (prologue is null)
        {
            // This second lookup only adds a hint to the message when a file exists at the
            // ordinary stage path; the prologue counts as missing either way.
            string misplaced = ResourceLoader.StagePath(worldId, 0, 0);
            string where = content.Content.LoadText(misplaced) is null
                ? string.Empty
                : $"; there is one at {misplaced}.json, but the prologue is loaded from {path} (no \"GameResources/\" in front)";
            // The value is the file's path without its extension, so the finding's text form
            // recognises it as the start of the file name and does not print it twice.
            Add(FindingKind.MissingStage, path + ".json", string.Empty, path, $"world {worldId} has no prologue stage file (stage 0, chapter 0){where}");
            return;
        }

        // The entity cannot be null here, because ContentSet.Prologue returns either null or a
        // stage whose text was read. A prologue is not required to have a clearing object.
        CheckCast(prologue.Entity!, prologue.Source, worldId, 0, needsClearing: false);
    }

    /// <summary>
    /// Texts and definition are found by separate routes: the texts by the record's index, the
    /// definition by the stage and chapter ids written inside it. Either can be missing without the
    /// other, so a lack of texts does not end the check.
    /// </summary>
    private void CheckStage(WorldOrder order, int stageId)
    {
        string orderKey = $"order_data[{order.Index}].stage_order";
        StageData? texts = content.TextsOf(stageId);
        if (texts is null)
        {
            Add(FindingKind.MissingText, Doc, "stage_data", $"{content.Document!.StageDataList.Count} records",
                $"stage {stageId} of world {order.WorldId}'s order has no record at index {stageId - 1}: the play screen shows no texts for it");
        }
        else
        {
            CheckTexts(texts, stageId - 1);
            CheckImage(ResourceLoader.ResultImagePath(1, texts.Result_image_name), Doc, $"stage_data[{stageId - 1}].result_img_name", texts.Result_image_name, "result illustration");
        }

        // The stage select shows every world's cells with world 1's thumbnails.
        CheckImage(ResourceLoader.ThumbnailPath(1, stageId), Doc, orderKey, stageId, $"thumbnail of stage {stageId}");

        // Null means that no loaded definition names this stage with chapter 1, even if a record
        // with the right stage_id exists. ReportUnplayable then works out which link is broken.
        LoadedStage? played = content.PlayedStage(stageId);
        if (played is null)
        {
            ReportUnplayable(order, stageId, orderKey);
            return;
        }

        // The world comes from the order, not from the definition, whose worldId is set to 1 on
        // loading; it decides where performer images are looked for.
        CheckCast(played.Entity!, played.Source, order.WorldId, stageId, needsClearing: true);
        if (texts is not null)
        {
            CheckItemNames(played, texts, stageId - 1);
        }
    }

    /// <summary>
    /// Call this only when PlayedStage returned null. It searches by the record's id instead of the
    /// definition's, and the order of the tests narrows the cause: no record, wrong chapter, no
    /// definition, and finally a definition with other ids.
    /// </summary>
    private void ReportUnplayable(WorldOrder order, int stageId, string orderKey)
    {
        List<LoadedStage> records = content.Stages.Where(s => s.Record.StageId == stageId).ToList();
        if (records.Count == 0)
        {
            Add(FindingKind.MissingStage, Doc, orderKey, stageId, $"no stage_data record has stage_id {stageId}, so the game loads no stage for it and plays a blank one");
            return;
        }

        foreach (LoadedStage loaded in records)
        {
            string recordKey = $"stage_data[{loaded.RecordIndex}]";
            if (loaded.Record.ChapterId != 1)
            {
                Add(FindingKind.MissingStage, Doc, recordKey + ".chapter_id", loaded.Record.ChapterId, $"stage {stageId} is played in chapter 1; this record loads chapter {loaded.Record.ChapterId}");
            }
            else if (loaded.Entity is null)
            {
                Add(FindingKind.MissingStage, loaded.Source.File, string.Empty, loaded.Source.File,
                    $"stage {stageId} of world {order.WorldId}'s order has no stage file and {recordKey}.json_data is empty");
            }
            else
            {
                // Reached with a record of chapter 1 and a definition present, so the ids inside
                // the definition must differ. For example, a record for stage 4 whose definition
                // says stage 3, chapter 1 is reported with the value "3-1".
                Add(FindingKind.MissingStage, loaded.Source.File, loaded.Source.Key("stageId"), $"{loaded.Entity.stageId}-{loaded.Entity.chapterId}",
                    $"the definition names stage {loaded.Entity.stageId}, chapter {loaded.Entity.chapterId}; the game looks it up as stage {stageId}, chapter 1 and plays a blank stage");
            }
        }
    }

    private void CheckTexts(StageData texts, int index)
    {
        (string Key, string? Value)[] fields =
        [
            ("prologue", texts.Prologue), ("introduction", texts.Introduction),
            ("item_1_discover", texts.Item_1_discover), ("item_1", texts.Item_1), ("item_1_name", texts.Item_1_name),
            ("item_2_discover", texts.Item_2_discover), ("item_2", texts.Item_2), ("item_2_name", texts.Item_2_name),
            ("item_3_discover", texts.Item_3_discover), ("item_3", texts.Item_3), ("item_3_name", texts.Item_3_name),
            ("result_a", texts.Result_A), ("result_b", texts.Result_B), ("hint", texts.Hint), ("result_img_name", texts.Result_image_name),
        ];
        // Text made only of white space counts as missing too, and the finding keeps that text as
        // its value.
        foreach ((string key, string? value) in fields.Where(f => string.IsNullOrWhiteSpace(f.Value)))
        {
            Add(FindingKind.MissingText, Doc, $"stage_data[{index}].{key}", value ?? string.Empty, $"stage {index + 1} has no text here");
        }
    }

    /// <summary>
    /// Judges only phase 1, the phase that places performers at the start. It pairs performers with
    /// their commands, checks both sides for bad ids and types, then checks placement, images and
    /// required roles on the pairs. Stage id 0 stands for a prologue.
    /// </summary>
    private void CheckCast(StageEntity stage, StageSource source, int worldId, int stageId, bool needsClearing)
    {
        string name = stageId == 0 ? $"the prologue of world {worldId}" : $"stage {stageId}";
        // FindIndex gives -1 when no phase has id 1; the index is kept because the key paths in
        // the findings need it.
        int phaseIndex = stage.phaseEntities.FindIndex(p => p.phaseId == 1);
        PhaseEntity? phase = phaseIndex < 0 ? null : stage.phaseEntities[phaseIndex];
        if (phase?.performerCommands is null)
        {
            Add(FindingKind.Cast, source.File, source.Key("phaseEntities"), phaseIndex < 0 ? "no phase 1" : "no performerCommands",
                $"{name} places nothing when it starts: phase 1 has no commands");
            return;
        }

        string phaseKey = $"phaseEntities[{phaseIndex}].performerCommands";
        var roles = new List<(PerformerEntity Performer, PerformerCommandEntity Command, int Index)>();
        for (int i = 0; i < stage.performerEntities.Count; i++)
        {
            PerformerEntity performer = stage.performerEntities[i];
            if (!Enum.IsDefined(performer.performerType))
            {
                Add(FindingKind.Cast, source.File, source.Key($"performerEntities[{i}].performerType"), (int)performer.performerType, "not a performer type; its images are looked for in \"Item\"");
            }

            // A performer is paired with its first command only: if commands 2 and 5 both name it,
            // command 2 sets its role, image and position. A performer with no command gets no
            // pair, so its images are neither checked nor marked as used.
            int c = Array.FindIndex(phase.performerCommands, cmd => cmd.performerId == performer.performerId);
            if (c >= 0)
            {
                roles.Add((performer, phase.performerCommands[c], c));
            }
        }

        // A separate pass over the commands is needed because the pairs above leave out a command
        // whose performerId matches no performer.
        for (int c = 0; c < phase.performerCommands.Length; c++)
        {
            PerformerCommandEntity cmd = phase.performerCommands[c];
            string key = source.Key($"{phaseKey}[{c}]");
            if (!stage.performerEntities.Any(p => p.performerId == cmd.performerId))
            {
                Add(FindingKind.Cast, source.File, key + ".performerId", cmd.performerId, "no performer has this id; the command places nothing");
            }

            if (!Enum.IsDefined(cmd.dataType))
            {
                Add(FindingKind.Cast, source.File, key + ".dataType", (int)cmd.dataType, "not a role; the performer does nothing");
            }
        }

        foreach ((PerformerEntity performer, PerformerCommandEntity cmd, int index) in roles)
        {
            CheckPlacement(performer, cmd, source, source.Key($"{phaseKey}[{index}]"));
            string key = source.Key($"{phaseKey}[{index}].imageName");
            if (string.IsNullOrEmpty(cmd.imageName))
            {
                if (cmd.dataType != DataTypes.Background)
                {
                    Add(FindingKind.Cast, source.File, key, string.Empty, $"performer \"{performer.performerName}\" ({cmd.dataType}) has no image, so its collider is empty and nothing can touch it");
                }

                // Without an image name there is no path to build, so the image checks are
                // skipped. A background may lack an image without a finding.
                continue;
            }

            // An image in the stage's own folder is optional: it is marked as used if it exists,
            // but its absence is no fault. The world's image checked below is the required one.
            string stagePath = ResourceLoader.StagePerformerImagePath(stageId, performer.performerType, cmd.imageName);
            if (content.Content.LoadSprite(stagePath) is Sprite own)
            {
                usedImages.Add(own.SourcePath);
            }

            CheckImage(ResourceLoader.PerformerImagePath(worldId, performer.performerType, cmd.imageName), source.File, key, cmd.imageName, $"image of performer \"{performer.performerName}\"");
            if (cmd.dataType is DataTypes.Player or DataTypes.Zombie)
            {
                CheckCompanions(worldId, performer, cmd.imageName, source.File, key);
            }
        }

        RequireRole(roles, DataTypes.Player, "player", name, source);
        RequireRole(roles, DataTypes.Zombie, "zombie", name, source);
        if (needsClearing)
        {
            RequireRole(roles, DataTypes.ClearObject, "clearing object", name, source);
        }
    }

    // The stage root sits at the world origin and the camera shows 12.8 x 19.2 units around it.
    private void CheckPlacement(PerformerEntity performer, PerformerCommandEntity cmd, StageSource source, string key)
    {
        if (cmd.scale.X == 0 || cmd.scale.Y == 0)
        {
            Add(FindingKind.Cast, source.File, key + ".scale", $"{cmd.scale.X}, {cmd.scale.Y}",
                $"performer \"{performer.performerName}\" has a scale of 0 (a missing \"scale\" reads as 0), so it is invisible and nothing can touch it");
        }

        // The limits themselves count as on screen: x = 6.4 passes and 6.5 is reported. Only the
        // position is tested, not the size of the picture, and backgrounds are exempt.
        if (cmd.dataType != DataTypes.Background && (Math.Abs(cmd.position.X) > VisibleHalfWidth || Math.Abs(cmd.position.Y) > VisibleHalfHeight))
        {
            Add(FindingKind.Cast, source.File, key + ".position", $"{cmd.position.X}, {cmd.position.Y}",
                $"performer \"{performer.performerName}\" ({cmd.dataType}) stands off the screen, which shows x -{VisibleHalfWidth}..{VisibleHalfWidth} and y -{VisibleHalfHeight}..{VisibleHalfHeight}");
        }
    }

    private void RequireRole(List<(PerformerEntity Performer, PerformerCommandEntity Command, int Index)> roles, DataTypes role, string what, string stageName, StageSource source)
    {
        // Counts performers, not commands, since the list holds one entry per performer. A count
        // of 0 is a fault for any role asked for; two or more are a fault for a player or zombie,
        // while several clearing objects are accepted.
        int count = roles.Count(r => r.Command.dataType == role);
        if (count == 0)
        {
            Add(FindingKind.Cast, source.File, source.Key("phaseEntities"), role, $"{stageName} has no {what} (no performer gets dataType {(int)role} in phase 1)");
        }
        else if (count > 1 && role != DataTypes.ClearObject)
        {
            Add(FindingKind.Cast, source.File, source.Key("phaseEntities"), role, $"{stageName} has {count} performers as {what}; the game follows only the first one it finds");
        }
    }

    /// <summary>
    /// Compares names in both directions: each item name in the record needs a performer with the
    /// right role, and each item or clearing object needs one of the three names.
    /// </summary>
    private void CheckItemNames(LoadedStage played, StageData texts, int index)
    {
        StageEntity stage = played.Entity!;
        PhaseEntity? phase = stage.phaseEntities.FirstOrDefault(p => p.phaseId == 1);
        // A performer without a command in phase 1 falls back to Background, so it never counts as
        // an item or a clearing object here.
        DataTypes RoleOf(PerformerEntity p) =>
            phase?.performerCommands?.FirstOrDefault(c => c.performerId == p.performerId)?.dataType ?? DataTypes.Background;

        (string Key, string? Name, DataTypes Role)[] named =
        [
            ("item_1_name", texts.Item_1_name, DataTypes.Item),
            ("item_2_name", texts.Item_2_name, DataTypes.Item),
            ("item_3_name", texts.Item_3_name, DataTypes.ClearObject),
        ];
        // Empty names are skipped because CheckTexts has already reported them as missing text.
        foreach ((string key, string? wanted, DataTypes role) in named.Where(n => !string.IsNullOrEmpty(n.Name)))
        {
            List<PerformerEntity> matches = stage.performerEntities.Where(p => p.performerName == wanted).ToList();
            string where = $"stage_data[{index}].{key}";
            if (matches.Count == 0)
            {
                Add(FindingKind.ItemName, Doc, where, wanted, $"no performer of stage {index + 1} ({played.Source.File}) has this name, so its texts are never shown");
            }
            else if (!matches.Any(p => RoleOf(p) == role))
            {
                string problem = role == DataTypes.ClearObject
                    ? "the performer of this name is not the clearing object, so touching the clearing object never ends the stage"
                    : $"the performer of this name is a {RoleOf(matches[0])}, not an item, so the player never picks it up";
                Add(FindingKind.ItemName, Doc, where, wanted, problem);
            }
        }

        string?[] names = [texts.Item_1_name, texts.Item_2_name, texts.Item_3_name];
        // The "or" belongs to the pattern, so the name test applies to both roles. Any of the
        // three names will do here; a name in the wrong slot is caught by the loop above.
        foreach (PerformerEntity p in stage.performerEntities.Where(p => RoleOf(p) is DataTypes.Item or DataTypes.ClearObject && !names.Contains(p.performerName)))
        {
            int i = stage.performerEntities.IndexOf(p);
            Add(FindingKind.ItemName, played.Source.File, played.Source.Key($"performerEntities[{i}].performerName"), p.performerName,
                $"no item name of stage_data[{index}] matches this {RoleOf(p)}, so touching it shows the previous texts again");
        }
    }

    /// <summary>
    /// Does two jobs: reports an image that cannot be loaded, and marks one that can as used. The
    /// path carries no extension, which is why the message adds it.
    /// </summary>
    private void CheckImage(string path, string file, string key, object? value, string what)
    {
        Sprite? sprite = content.Content.LoadSprite(path);
        if (sprite is null)
        {
            Add(FindingKind.MissingImage, file, key, value, $"the {what} does not exist ({path}.png)");
            return;
        }

        usedImages.Add(sprite.SourcePath);
    }

    // The walk frames and the pose of a player's or zombie's picture are the game's to load; drawn at another size
    // than the picture they would change what is drawn (the contact box is sized from the picture alone).
    private void CheckCompanions(int worldId, PerformerEntity performer, string picture, string file, string key)
    {
        Sprite? own = content.Content.LoadSprite(ResourceLoader.PerformerImagePath(worldId, performer.performerType, picture));
        // Companions are optional, so a missing one is passed over. One that exists is marked as
        // used even when the main picture is missing; only the size comparison needs both.
        foreach (string name in WalkCycle.CompanionNames(picture))
        {
            if (content.Content.LoadSprite(ResourceLoader.PerformerImagePath(worldId, performer.performerType, name)) is not Sprite companion)
            {
                continue;
            }

            usedImages.Add(companion.SourcePath);
            if (own is not null && (companion.PixelWidth != own.PixelWidth || companion.PixelHeight != own.PixelHeight))
            {
                Add(FindingKind.Cast, file, key, name,
                    $"{name} is {companion.PixelWidth} x {companion.PixelHeight} pixels but {picture} is {own.PixelWidth} x {own.PixelHeight}: a walk frame or pose must be drawn at its picture's size");
            }
        }
    }

    private void CheckUnusedImages()
    {
        // The world pictures are loaded by the game itself, not by any stage.
        foreach (WorldOrder order in content.Orders)
        {
            foreach (string picture in new[] { "success", "failure", "ending" })
            {
                // Only marks these pictures as used; a world without one of them gets no finding
                // from this check.
                if (content.Content.LoadSprite($"GameResources/World_{order.WorldId}/Images/{picture}") is Sprite s)
                {
                    usedImages.Add(s.SourcePath);
                }
            }
        }

        var folders = new List<string>();
        string resources = Path.Combine(content.Root, "GameResources");
        // Listing the folders of a directory that does not exist would throw, so a tree without
        // GameResources is passed over.
        if (Directory.Exists(resources))
        {
            folders.AddRange(Directory.GetDirectories(resources, "World_*").Select(w => Path.Combine(w, "Images")).Where(Directory.Exists));
        }

        folders.AddRange(Directory.GetDirectories(content.Root, "Stage*"));
        // Sorting makes the order of the findings independent of the order in which the file
        // system lists them.
        foreach (string file in folders.SelectMany(f => Directory.GetFiles(f, "*.png", SearchOption.AllDirectories)).Order(StringComparer.Ordinal))
        {
            // The set holds sprite source paths, so the file's path is made full to match their
            // form.
            if (!usedImages.Contains(Path.GetFullPath(file)))
            {
                string relative = content.Relative(file);
                Add(FindingKind.UnusedImage, relative, string.Empty, relative, "no stage, thumbnail, result or world picture refers to this image");
            }
        }
    }
}
