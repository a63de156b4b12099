using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Velmora.Engine.Scene;
using Velmora.Game.Stage;

namespace Velmora.Desktop.Recording;

/// <summary>
/// The checkpoint of a run every <see cref="Interval"/> frames: a hash of every live performer's name and exact
/// position (world units, the bits of each number), in the order the performers were made, with the positions
/// beside it. Two runs that agree on every checkpoint put every performer in the same place at the same frames.
/// </summary>
internal static class SceneCheckpoint
{
    /// <summary>Frames between two checkpoints.</summary>
    public const int Interval = 60;

    /// <summary>Whether frame <paramref name="frame"/> (1 for the first) takes a checkpoint.</summary>
    public static bool IsDue(long frame) => frame > 0 && frame % Interval == 0;

    /// <summary>The checkpoint of <paramref name="runtime"/> now.</summary>
    public static Checkpoint Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bytes = new List<byte>();
        var cast = new List<CastPosition>();
        Span<byte> number = stackalloc byte[4];
        foreach (Performer performer in runtime.FindComponents<Performer>())
        {
            System.Numerics.Vector3 at = performer.Transform.Position;
            string name = performer.Owner.Name;
            cast.Add(new CastPosition(name, at.X, at.Y));
            bytes.AddRange(Encoding.UTF8.GetBytes(name));
            bytes.Add(0);
            foreach (float value in new[] { at.X, at.Y, at.Z })
            {
                BinaryPrimitives.WriteSingleLittleEndian(number, value);
                bytes.AddRange(number.ToArray());
            }
        }

        string hash = Convert.ToHexStringLower(SHA256.HashData(bytes.ToArray()))[..16];
        return new Checkpoint(hash, cast);
    }

    /// <summary>Says, for two checkpoints that differ, which performers stand elsewhere, and where.</summary>
    public static string Difference(Checkpoint recorded, Checkpoint replayed)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(replayed);
        var lines = new List<string>();
        foreach (CastPosition was in recorded.Cast)
        {
            CastPosition? now = replayed.Cast.FirstOrDefault(c => c.Name == was.Name);
            if (now is null || now.Value.Name is null)
            {
                lines.Add($"{was.Name} is gone (was at {was.X:0.###}, {was.Y:0.###})");
            }
            else if (now.Value.X != was.X || now.Value.Y != was.Y)
            {
                lines.Add($"{was.Name} at ({now.Value.X:0.###}, {now.Value.Y:0.###}), recorded at ({was.X:0.###}, {was.Y:0.###})");
            }
        }

        foreach (CastPosition extra in replayed.Cast.Where(c => recorded.Cast.All(r => r.Name != c.Name)))
        {
            lines.Add($"{extra.Name} was not there (now at {extra.X:0.###}, {extra.Y:0.###})");
        }

        return lines.Count == 0 ? "the same places, in another order" : string.Join("; ", lines);
    }
}
