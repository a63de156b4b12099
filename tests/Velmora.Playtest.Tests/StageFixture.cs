/*
 * Writes a temporary content tree and builds a stage of up to five performers that plays from it.
 * The constructor creates one header-only PNG per picture under Root; a test then edits Places and
 * calls Stage, which makes a new StageEntity from the positions of that moment. Later edits do not
 * reach a stage already made. Dispose deletes the tree, so playing has to be over by then.
 */
using System.Buffers.Binary;
using System.Numerics;
using Velmora.Game.Data;

namespace Velmora.Playtest.Tests;

/// <summary>
/// A tiny stage in a throwaway content tree: a player, a zombie, two items and a door, with images of the
/// shipped cast's sizes. Positions are in the stage root's space; a test moves or drops performers.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    /// <summary>
    /// Folder and Name form the path below Root, such as Stage/Item/diary.png, so each image name
    /// used in Stage needs an entry here.
    /// </summary>
    private static readonly (string Folder, string Name, int Width, int Height)[] Pictures =
    [
        ("Character", "player", 180, 300),
        ("Character", "zombie", 200, 320),
        ("Item", "diary", 140, 160),
        ("Item", "key", 150, 150),
        ("Item", "door", 220, 320),
    ];

    public StageFixture()
    {
        // The GUID gives each fixture a folder of its own, so one test can hold two at once.
        Root = Path.Combine(Path.GetTempPath(), "velmora-playtest-" + Guid.NewGuid().ToString("N"));
        foreach ((string folder, string name, int width, int height) in Pictures)
        {
            string file = Path.Combine(Root, "GameResources", "World_1", "Images", "Stage", folder, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Png(width, height));
        }
    }

    public string Root { get; }

    public Dictionary<string, Vector2> Places { get; } = new()
    {
        ["player"] = new(0, -6),
        ["zombie"] = new(-5, 8),
        ["手帳"] = new(-4, 0),
        ["鍵"] = new(4, -3),
        ["扉"] = new(4, 6),
    };

    public StageEntity Stage(bool zombie = true)
    {
        (string Name, PerformerTypes Type, string Image, DataTypes Role)[] cast =
        [
            ("player", PerformerTypes.Character, "player", DataTypes.Player),
            ("zombie", PerformerTypes.Character, "zombie", DataTypes.Zombie),
            ("手帳", PerformerTypes.Item, "diary", DataTypes.Item),
            ("鍵", PerformerTypes.Item, "key", DataTypes.Item),
            ("扉", PerformerTypes.Item, "door", DataTypes.ClearObject),
        ];
        var stage = new StageEntity { stageId = 1, chapterId = 1 };
        var commands = new List<PerformerCommandEntity>();
        for (int i = 0; i < cast.Length; i++)
        {
            (string name, PerformerTypes type, string image, DataTypes role) = cast[i];
            // A performer whose name was removed from Places is left out of the stage, and so is
            // the zombie when the caller asks for none.
            if (!Places.TryGetValue(name, out Vector2 at) || (!zombie && role == DataTypes.Zombie))
            {
                continue;
            }

            // The id comes from the place in the cast, not from a running count: without the
            // zombie the ids are 1, 3, 4 and 5. The command below must carry the same id to belong
            // to this performer.
            stage.performerEntities.Add(new PerformerEntity { performerId = i + 1, performerName = name, performerType = type });
            commands.Add(new PerformerCommandEntity
            {
                performerId = i + 1,
                imageName = image,
                position = new Vector3(at, 0),
                scale = Vector3.One,
                dataType = role,
                movement = role == DataTypes.Item,
            });
        }

        stage.phaseEntities.Add(new PhaseEntity { phaseId = 1, performerCommands = [.. commands] });
        return stage;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    // The signature and header chunk are all the content store reads of a PNG.
    private static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8-byte signature, 4 for the chunk length, 4 for its type, 13 of header
        // data and 4 for the checksum, which stays zero.
        byte[] bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // The length counts only the header data: width 4, height 4 and five single bytes. PNG
        // stores its integers big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8, followed by colour type 6, which is RGB with alpha.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}
