/*
 * Turns world and stage records into JSON text for StageFileReader to read back. Both public
 * overloads hand a callback to the private Write, which owns the buffer and the JSON writer and
 * returns the finished string. Control then runs down the record tree, from WriteStage through
 * WritePhase to WriteCommand, with small helpers for texts, vectors and point rings. No state is
 * kept between calls. The key strings are a contract with the reader's field tables, which match
 * letter case exactly, so a key renamed on one side only is ignored when read.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Velmora.Game.Data;

/// <summary>
/// Writes stage and world records as compact JSON with the keys the reader expects, so a written text
/// reads back into the same record. A null text is left out (it reads back as absent); an empty result
/// slot is written as null. The play order is not part of the text.
/// </summary>
public static class StageFileWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The compact JSON text of a world record (prologue and stage list).</summary>
    public static string Write(GameMainEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return Write(w =>
        {
            w.WriteStartObject();
            Text(w, "prologue", entity.prologue);
            w.WriteStartArray("stageList");
            // A null list is written as an empty array, the same as a list with no stages.
            foreach (StageEntity stage in entity.stageList ?? [])
            {
                WriteStage(w, stage);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>The compact JSON text of a stage record.</summary>
    public static string Write(StageEntity stage)
    {
        // WriteStage would accept null and produce the text "null", which the reader reports as
        // not an object, so a null top-level record is refused here.
        ArgumentNullException.ThrowIfNull(stage);
        return Write(w => WriteStage(w, stage));
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its pending bytes into the buffer, so the text may be taken
        // only after this block has closed. An exception from the callback leaves the method with
        // no text returned.
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            body(writer);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteStage(Utf8JsonWriter w, StageEntity? s)
    {
        // A null stage in a world's list becomes a JSON null, so the stages after it keep their
        // index.
        if (s is null)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("worldId", s.worldId);
        w.WriteNumber("stageId", s.stageId);
        w.WriteNumber("analyticsId", s.analyticsId);
        w.WriteNumber("chapterId", s.chapterId);
        Text(w, "prologue", s.prologue);
        Text(w, "introduction", s.introduction);
        Text(w, "item_1_discover", s.item_1_discover);
        Text(w, "item_1", s.item_1);
        Text(w, "item_1_name", s.item_1_name);
        Text(w, "item_2_discover", s.item_2_discover);
        Text(w, "item_2", s.item_2);
        Text(w, "item_2_name", s.item_2_name);
        Text(w, "item_3_discover", s.item_3_discover);
        Text(w, "item_3", s.item_3);
        Text(w, "item_3_name", s.item_3_name);
        // The key follows the field name, not the property name Result_image_name.
        Text(w, "result_name", s.result_name);
        Text(w, "result_A", s.result_A);
        Text(w, "result_B", s.result_B);
        Text(w, "hint", s.hint);
        w.WriteNumber("stageScore", s.stageScore);
        w.WriteStartArray("phaseEntities");
        foreach (PhaseEntity? phase in s.phaseEntities ?? [])
        {
            WritePhase(w, phase);
        }

        w.WriteEndArray();
        w.WriteStartArray("resultEntities");
        foreach (StageResultEntity? result in s.resultEntities ?? [])
        {
            // Writing null instead of skipping keeps slot positions: an empty slot 0 followed by a
            // result gives [null,{...}], and a new stage with its two untouched slots gives
            // [null,null].
            if (result is null)
            {
                w.WriteNullValue();
                continue;
            }

            w.WriteStartObject();
            w.WriteNumber("stageResultId", result.stageResultId);
            w.WriteBoolean("isSuccess", result.isSuccess);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("performerEntities");
        foreach (PerformerEntity? performer in s.performerEntities ?? [])
        {
            if (performer is null)
            {
                w.WriteNullValue();
                continue;
            }

            w.WriteStartObject();
            w.WriteNumber("performerId", performer.performerId);
            Text(w, "performerName", performer.performerName);
            // Enums go out as their integer value because the reader takes an int and casts it, so
            // renaming a member does not affect files but renumbering one does.
            w.WriteNumber("performerType", (int)performer.performerType);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        // The floor and the chase delay are written only when a stage has them, so older stages read back as they were.
        if (s.ChaseDelay != 0)
        {
            w.WriteNumber("chaseDelay", s.ChaseDelay);
        }

        // Null and empty differ: null omits the key and reads back as null, which lets everyone
        // walk anywhere, while an empty list is written as [].
        if (s.WalkableArea is not null)
        {
            w.WriteStartArray("walkableArea");
            foreach (FloorPolygonEntity? polygon in s.WalkableArea)
            {
                // Null polygons do not survive a round trip, since the reader keeps only real
                // polygons: [null, A] comes back as [A].
                if (polygon is null)
                {
                    w.WriteNullValue();
                    continue;
                }

                w.WriteStartObject();
                Points(w, "outline", polygon.Outline);
                w.WriteStartArray("holes");
                foreach (List<Vector2>? hole in polygon.Holes ?? [])
                {
                    // A null hole becomes an empty ring, written as [].
                    Points(w, null, hole ?? []);
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a ring as an array of x and y objects, such as [{"x":0,"y":2}]. A key is given when
    /// the ring is a property of an object, and null when it is an element of an array, where the
    /// JSON writer rejects property names.
    /// </summary>
    private static void Points(Utf8JsonWriter w, string? key, List<Vector2> points)
    {
        if (key is null)
        {
            w.WriteStartArray();
        }
        else
        {
            w.WriteStartArray(key);
        }

        foreach (Vector2 p in points)
        {
            w.WriteStartObject();
            w.WriteNumber("x", p.X);
            w.WriteNumber("y", p.Y);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void WritePhase(Utf8JsonWriter w, PhaseEntity? p)
    {
        if (p is null)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("phaseId", p.phaseId);
        w.WriteBoolean("playable", p.playable);
        // Leaving the key out keeps null, meaning no performer changes, distinct from an empty
        // command array.
        if (p.performerCommands is not null)
        {
            w.WriteStartArray("performerCommands");
            foreach (PerformerCommandEntity? c in p.performerCommands)
            {
                WriteCommand(w, c);
            }

            w.WriteEndArray();
        }

        w.WriteNumber("autoNextPhaseId", p.autoNextPhaseId);
        w.WriteNumber("resultTriggerId", p.resultTriggerId);
        w.WriteEndObject();
    }

    private static void WriteCommand(Utf8JsonWriter w, PerformerCommandEntity? c)
    {
        if (c is null)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("performerCommandId", c.performerCommandId);
        w.WriteNumber("performerId", c.performerId);
        Text(w, "imageName", c.imageName);
        Vector(w, "position", c.position);
        // The spelling "eularAngles" is the one the reader looks up; changing it here alone would
        // lose the rotation on reading.
        Vector(w, "eularAngles", c.eularAngles);
        Vector(w, "scale", c.scale);
        // The JSON writer throws an ArgumentException for NaN or infinity, here and for the other
        // float values, so such a record yields no text.
        w.WriteNumber("duration", c.duration);
        w.WriteNumber("actionType", (int)c.actionType);
        w.WriteNumber("dataType", (int)c.dataType);
        w.WriteNumber("parentPerformerId", c.parentPerformerId);
        w.WriteBoolean("touchable", c.touchable);
        w.WriteBoolean("movement", c.movement);
        w.WriteEndObject();
    }

    private static void Vector(Utf8JsonWriter w, string key, Vector3 v)
    {
        w.WriteStartObject(key);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    /// <summary>
    /// Skips only null; an empty string is still written as "", so the two stay distinct in the
    /// text.
    /// </summary>
    private static void Text(Utf8JsonWriter w, string key, string? value)
    {
        if (value is not null)
        {
            w.WriteString(key, value);
        }
    }
}
