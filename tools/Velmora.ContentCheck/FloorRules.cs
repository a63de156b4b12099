using System.Globalization;
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Physics;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.ContentCheck;

/// <summary>
/// The rules for a stage's floor and its pace, with the game's own floor and contact-box code: the floor's
/// rings are sound (three points or more, no edge crossing another, holes inside their outline and clear of it,
/// polygons apart); the player and the zombie stand on it and the zombie can walk to the player; a tap on every item
/// and on the clearing object takes the player, along the floor, to where she touches it; and on the first
/// stages of an order a player who stands still has time to look round before the zombie reaches her.
/// </summary>
internal sealed class FloorRules
{
    /// <summary>On the first <see cref="GentleStages"/> stages of an order, standing still must last this long, in seconds.</summary>
    public const double GentleSeconds = 8;

    /// <summary>How many stages at the start of an order are held to <see cref="GentleSeconds"/>.</summary>
    public const int GentleStages = 3;

    // The game's frame, and when the player gets control after the performers start (the play screen's opening).
    private const double FrameSeconds = 1.0 / 60.0;
    private const double ControlSeconds = 0.5;

    private readonly StageEntity stage;
    private readonly StageSource source;
    private readonly int worldId;
    private readonly ContentStore content;
    private readonly List<ContentFinding> findings;
    private readonly string name;

    private FloorRules(StageEntity stage, StageSource source, int worldId, ContentStore content, List<ContentFinding> findings, string name)
    {
        this.stage = stage;
        this.source = source;
        this.worldId = worldId;
        this.content = content;
        this.findings = findings;
        this.name = name;
    }

    /// <summary>Checks <paramref name="stage"/>'s floor and chase delay; with <paramref name="gentle"/> also that standing still lasts <see cref="GentleSeconds"/>.</summary>
    public static void Check(StageEntity stage, StageSource source, int worldId, ContentStore content, List<ContentFinding> findings, string name, bool gentle)
    {
        var rules = new FloorRules(stage, source, worldId, content, findings, name);
        rules.CheckDelay();
        StageFloor? floor = rules.CheckRings();
        List<Cast> cast = rules.CastOf();
        if (floor is not null)
        {
            rules.CheckCast(floor, cast);
        }

        if (gentle)
        {
            rules.CheckPace(floor, cast);
        }
    }

    private void Add(FindingKind kind, string key, object? value, string problem) =>
        findings.Add(new ContentFinding(kind, source.File, source.Key(key), Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty, problem));

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");

    private void CheckDelay()
    {
        if (stage.ChaseDelay < 0)
        {
            Add(FindingKind.Floor, "chaseDelay", stage.ChaseDelay, $"{name} has a negative chase delay; the game reads it as 0");
        }
    }

    private StageFloor? CheckRings()
    {
        List<FloorPolygonEntity>? polygons = stage.WalkableArea;
        if (polygons is null)
        {
            return null;
        }

        var outlines = new List<(int Index, WalkableArea Area)>();
        for (int i = 0; i < polygons.Count; i++)
        {
            FloorPolygonEntity polygon = polygons[i];
            string key = $"walkableArea[{i}]";
            if (polygon.Outline.Count < 3)
            {
                Add(FindingKind.Floor, key + ".outline", $"{polygon.Outline.Count} points", $"a floor outline needs three points or more; the game leaves this polygon out");
                continue;
            }

            var rings = new List<(string Key, List<Vector2> Points)> { (key + ".outline", polygon.Outline) };
            for (int h = 0; h < polygon.Holes.Count; h++)
            {
                string holeKey = $"{key}.holes[{h}]";
                if (polygon.Holes[h].Count < 3)
                {
                    Add(FindingKind.Floor, holeKey, $"{polygon.Holes[h].Count} points", "a hole needs three points or more; the game leaves it out");
                    continue;
                }

                rings.Add((holeKey, polygon.Holes[h]));
            }

            CheckCrossings(rings);
            var outline = new WalkableArea([new WalkablePolygon(polygon.Outline, [])]);
            foreach ((string holeKey, List<Vector2> hole) in rings.Skip(1))
            {
                int outside = hole.FindIndex(p => !outline.Contains(p));
                int touching = hole.FindIndex(p => OnRing(p, polygon.Outline));
                if (outside >= 0)
                {
                    Add(FindingKind.Floor, $"{holeKey}[{outside}]", Point(hole[outside]), "the hole reaches outside its outline");
                }
                else if (touching >= 0)
                {
                    Add(FindingKind.Floor, $"{holeKey}[{touching}]", Point(hole[touching]),
                        "the hole touches its outline, and walkers would slip through along the seam; cut it into the outline instead");
                }
            }

            foreach ((int other, WalkableArea earlier) in outlines)
            {
                if (polygon.Outline.Any(earlier.Contains) || polygons[other].Outline.Any(outline.Contains))
                {
                    Add(FindingKind.Floor, key + ".outline", $"walkableArea[{other}]", "two floor polygons overlap; a walker keeps to the first one it stands on");
                }
            }

            outlines.Add((i, outline));
        }

        StageFloor? floor = StageFloor.From(stage);
        if (floor is null)
        {
            Add(FindingKind.Floor, "walkableArea", $"{polygons.Count} polygons", $"{name} has a floor with no usable polygon, so the cast walks anywhere");
        }

        return floor;
    }

    // An edge that crosses another edge of its ring or of another ring of the polygon makes inside and outside meaningless.
    private void CheckCrossings(List<(string Key, List<Vector2> Points)> rings)
    {
        for (int r = 0; r < rings.Count; r++)
        {
            for (int s = r; s < rings.Count; s++)
            {
                List<Vector2> a = rings[r].Points, b = rings[s].Points;
                for (int i = 0; i < a.Count; i++)
                {
                    for (int j = r == s ? i + 1 : 0; j < b.Count; j++)
                    {
                        bool neighbours = r == s && (j == i + 1 || (i == 0 && j == a.Count - 1));
                        if (!neighbours && Cross(a[i], a[(i + 1) % a.Count], b[j], b[(j + 1) % b.Count]))
                        {
                            string where = r == s ? $"crosses itself between points {i} and {j}" : $"crosses {rings[s].Key} (its edge from point {j})";
                            Add(FindingKind.Floor, rings[r].Key, Point(a[i]), $"the ring {where}");
                            return;
                        }
                    }
                }
            }
        }
    }

    private static bool OnRing(Vector2 p, List<Vector2> ring)
    {
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count];
            Vector2 ab = b - a;
            float t = ab.LengthSquared() <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + (ab * t)) <= WalkableArea.Tolerance * 10)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Cross(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
        float d1 = Side(a, b, p), d2 = Side(a, b, q), d3 = Side(p, q, a), d4 = Side(p, q, b);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private void CheckCast(StageFloor floor, List<Cast> cast)
    {
        Cast? player = cast.FirstOrDefault(c => c.Role == DataTypes.Player);
        Cast? zombie = cast.FirstOrDefault(c => c.Role == DataTypes.Zombie);
        foreach (Cast? c in new[] { player, zombie })
        {
            if (c is not null && !floor.Stands(c.Position))
            {
                Add(FindingKind.Floor, c.Key + ".position", Point(c.Position), $"\"{c.Name}\" ({c.Role}) stands off the floor: its feet at {Point(StageFloor.FeetOf(c.Position))} are on no floor polygon");
            }
        }

        if (player is null)
        {
            return;
        }

        WalkPath path = floor.NewPath();
        if (zombie is not null && !(floor.FindPath(zombie.Position, player.Position, path) && Vector2.Distance(path.End, player.Position) < 0.01f))
        {
            Add(FindingKind.Floor, zombie.Key + ".position", Point(zombie.Position), $"the zombie \"{zombie.Name}\" cannot walk to the player along the floor");
        }

        (Vector2 Min, Vector2 Max)? Box(Cast c, Vector2 at) =>
            content.LoadSprite(ResourceLoader.PerformerImagePath(worldId, c.Type, c.Image)) is Sprite sprite
                ? ContactBox.World(sprite.PixelWidth, sprite.PixelHeight, c.Type, c.Scale, at)
                : null;

        foreach (Cast thing in cast.Where(c => c.Role is DataTypes.Item or DataTypes.ClearObject))
        {
            if (!floor.FindPath(player.Position, thing.Position, path))
            {
                Add(FindingKind.Floor, thing.Key + ".position", Point(thing.Position), $"the player cannot walk towards \"{thing.Name}\" along the floor");
                continue;
            }

            // She may stand up to the stop distance short of where she was sent, so the boxes must overlap by that much.
            if (Box(player, path.End) is { } her && Box(thing, thing.Position) is { } its && !ContactBox.Overlap(her, its, Performer.ArriveDistance))
            {
                Add(FindingKind.Floor, thing.Key + ".position", Point(thing.Position),
                    $"a tap on \"{thing.Name}\" walks the player to {Point(path.End)}, the floor's nearest point, where she does not surely touch it");
            }
        }
    }

    // Frame by frame as the game plays it (1/60 s): the chase starts a second after the performers, the delay
    // keeps the zombie standing longer, and contacts count from the chase's start; the player gets control half
    // a second after the performers start, when the play screen's opening panels come up.
    private void CheckPace(StageFloor? floor, List<Cast> cast)
    {
        Cast? player = cast.FirstOrDefault(c => c.Role == DataTypes.Player);
        Cast? zombie = cast.FirstOrDefault(c => c.Role == DataTypes.Zombie);
        Sprite? herPicture = player is null ? null : content.LoadSprite(ResourceLoader.PerformerImagePath(worldId, player.Type, player.Image));
        Sprite? itsPicture = zombie is null ? null : content.LoadSprite(ResourceLoader.PerformerImagePath(worldId, zombie.Type, zombie.Image));
        if (player is null || zombie is null || herPicture is null || itsPicture is null)
        {
            return;
        }

        double release = Performer.ChaseDelaySeconds + Math.Max(0, stage.ChaseDelay);
        WalkPath path = floor?.NewPath() ?? new WalkPath();
        (Vector2 Min, Vector2 Max) her = ContactBox.World(herPicture.PixelWidth, herPicture.PixelHeight, player.Type, player.Scale, player.Position);
        Vector2 at = zombie.Position;
        bool chasing = false;
        for (int frame = 1; frame * FrameSeconds < 60; frame++)
        {
            double time = frame * FrameSeconds;
            if (chasing && time > release + (FrameSeconds / 2))
            {
                float share = Math.Clamp((float)FrameSeconds * Performer.ZombieSpeed, 0f, 1f);
                at = floor?.Chase(at, player.Position, share, path) ?? Vector2.Lerp(at, player.Position, share);
            }

            chasing |= time >= Performer.ChaseDelaySeconds - 1e-9;
            if (chasing && ContactBox.Overlap(her, ContactBox.World(itsPicture.PixelWidth, itsPicture.PixelHeight, zombie.Type, zombie.Scale, at)))
            {
                double caught = time - ControlSeconds;
                if (caught < GentleSeconds)
                {
                    Add(FindingKind.Pace, "chaseDelay", stage.ChaseDelay,
                        string.Create(CultureInfo.InvariantCulture, $"{name} is among the first {GentleStages} of its order, yet a player who stands still is caught after {caught:0.0} s; give her at least {GentleSeconds:0} s (a chase delay, or the zombie further off)"));
                }

                return;
            }
        }
    }

    private List<Cast> CastOf()
    {
        int phaseIndex = stage.phaseEntities.FindIndex(p => p.phaseId == 1);
        PerformerCommandEntity[] commands = phaseIndex < 0 ? [] : stage.phaseEntities[phaseIndex].performerCommands ?? [];
        var cast = new List<Cast>();
        foreach (PerformerEntity performer in stage.performerEntities)
        {
            int c = Array.FindIndex(commands, cmd => cmd.performerId == performer.performerId);
            if (c < 0 || string.IsNullOrEmpty(commands[c].imageName))
            {
                continue;
            }

            PerformerCommandEntity cmd = commands[c];
            cast.Add(new Cast(performer.performerName ?? string.Empty, cmd.dataType, performer.performerType, cmd.imageName!,
                new Vector2(cmd.position.X, cmd.position.Y), new Vector2(cmd.scale.X, cmd.scale.Y), $"phaseEntities[{phaseIndex}].performerCommands[{c}]"));
        }

        return cast;
    }

    private sealed record Cast(string Name, DataTypes Role, PerformerTypes Type, string Image, Vector2 Position, Vector2 Scale, string Key);
}
