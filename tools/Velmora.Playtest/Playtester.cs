using System.Numerics;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Playtest;

/// <summary>How one try of a route ended.</summary>
internal enum RouteEnd
{
    /// <summary>The texts of the record's clearing item were shown: the stage is cleared.</summary>
    Won,

    /// <summary>The zombie reached the player.</summary>
    Caught,

    /// <summary>The player reached a tapped point and stood there without touching what was tapped.</summary>
    Stuck,

    /// <summary>A tap would land off the screen.</summary>
    OffScreen,

    /// <summary>Nothing decided the stage within the time limit.</summary>
    TimedOut,

    /// <summary>The stage has no player or no clearing object to walk to.</summary>
    NoCast,
}

/// <summary>The result of one try: how it ended, the stars it earned (item texts shown), and when.</summary>
/// <param name="End">How it ended.</param>
/// <param name="Stars">Item texts shown, the clearing object's included (what the success screen counts).</param>
/// <param name="Seconds">Game seconds from getting control to the end.</param>
/// <param name="Detail">What went wrong, for a try that was not won.</param>
internal sealed record RouteTry(RouteEnd End, int Stars, double Seconds, string Detail = "");

/// <summary>A way through a stage: the performers to walk to, in order, the last being the clearing object.</summary>
/// <param name="Waypoints">Performer names, in order.</param>
internal sealed record Route(IReadOnlyList<string> Waypoints)
{
    /// <inheritdoc />
    public override string ToString() => string.Join(" > ", Waypoints);
}

/// <summary>The best route found for one star count, with its spare time.</summary>
/// <param name="Stars">Stars it earns.</param>
/// <param name="Route">The route.</param>
/// <param name="Seconds">How long it takes when walked at once.</param>
/// <param name="Margin">The longest the player can stand still at the start and still win it the same way, in seconds.</param>
internal sealed record RouteResult(int Stars, Route Route, double Seconds, double Margin);

/// <summary>One route as first walked, with its spare time when it wins.</summary>
/// <param name="Route">The route.</param>
/// <param name="Try">How walking it at once ended.</param>
/// <param name="Margin">Its spare time in seconds, or null when it is not won.</param>
internal sealed record RouteOutcome(Route Route, RouteTry Try, double? Margin);

/// <summary>What the bot found out about one stage.</summary>
internal sealed record StageVerdict(string Name, IReadOnlyList<RouteResult> Wins, RouteTry StandingStill, IReadOnlyList<string> Problems, bool IsPrologue)
{
    /// <summary>The best three-star route walked again under the player's gentler chase, or null when there is none.</summary>
    public RouteResult? GentleThreeStars { get; init; }

    /// <summary>Every route tried, in the order tried.</summary>
    public IReadOnlyList<RouteOutcome> Routes { get; init; } = [];

    /// <summary>The stage can be won at all (for a prologue: nothing to win).</summary>
    public bool Winnable => IsPrologue || Wins.Count > 0;

    /// <summary>Standing still loses (for a prologue: the prologue ends).</summary>
    public bool Losable => StandingStill.End == RouteEnd.Caught;

    /// <summary>The best route that earns <paramref name="stars"/> stars, or null.</summary>
    public RouteResult? WithStars(int stars) => Wins.FirstOrDefault(w => w.Stars == stars);
}

/// <summary>
/// Plays a stage headlessly through the real stage runtime, tapping the screen as a player would: straight to
/// the clearing object, by one item, and by every item, in every order. For each star count it keeps the
/// route with the most spare time, found by making the player wait longer and longer before the first tap.
/// Standing still must lose: the zombie has to reach a player who never moves.
/// </summary>
internal sealed class Playtester
{
    /// <summary>A route or a stand-still try that takes longer is undecided.</summary>
    public const double TimeLimitSeconds = 60;

    /// <summary>The longest start delay tried when measuring spare time.</summary>
    public const double MaxMargin = 30;

    private const double MarginStep = 0.05;
    private const double StuckSeconds = 1.5;

    private readonly string contentRoot;

    public Playtester(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    /// <summary>Plays a regular stage whose record names <paramref name="clearingName"/> as its third item.</summary>
    public StageVerdict PlayStage(string name, StageEntity definition, string? clearingName)
    {
        var problems = new List<string>();
        List<Route> routes = Routes(definition, problems);
        var wins = new List<RouteResult>();
        var outcomes = new List<RouteOutcome>();
        foreach (Route route in routes)
        {
            RouteTry first = Walk(definition, clearingName, route, 0);
            if (first.End != RouteEnd.Won)
            {
                if (first.End is RouteEnd.Stuck or RouteEnd.OffScreen)
                {
                    problems.Add($"{route}: {first.Detail}");
                }

                outcomes.Add(new RouteOutcome(route, first, null));
                continue;
            }

            double margin = Margin(definition, clearingName, route, first.Stars);
            wins.Add(new RouteResult(first.Stars, route, first.Seconds, margin));
            outcomes.Add(new RouteOutcome(route, first, margin));
        }

        List<RouteResult> best = wins.GroupBy(w => Math.Min(w.Stars, 3)).Select(g => g.MaxBy(w => w.Margin)! with { Stars = g.Key }).OrderBy(w => w.Stars).ToList();
        if (wins.Count == 0 && routes.Count > 0 && !string.IsNullOrEmpty(clearingName)
            && !definition.performerEntities.Any(p => p.performerName == clearingName))
        {
            problems.Add($"no performer carries the clearing item's name \"{clearingName}\"");
        }

        return new StageVerdict(name, best, Walk(definition, clearingName, new Route([]), 0), problems.Distinct().ToList(), IsPrologue: false)
        {
            Routes = outcomes,
            GentleThreeStars = best.FirstOrDefault(w => w.Stars == 3) is RouteResult three ? Gentle(definition, clearingName, three) : null,
        };
    }

    // The same route with the zombie at 70 % of its pace: how much the player's gentler chase gives.
    private RouteResult? Gentle(StageEntity definition, string? clearingName, RouteResult route)
    {
        RouteTry first = Walk(definition, clearingName, route.Route, 0, gentleChase: true);
        if (first.End != RouteEnd.Won || first.Stars < 3)
        {
            return null;
        }

        return route with { Seconds = first.Seconds, Margin = Margin(definition, clearingName, route.Route, first.Stars, gentleChase: true) };
    }

    /// <summary>Plays a prologue: nobody moves, and the zombie must reach the player.</summary>
    public StageVerdict PlayPrologue(string name, StageEntity definition) =>
        new(name, [], Walk(definition, null, new Route([]), 0), [], IsPrologue: true);

    /// <summary>Walks <paramref name="route"/> after standing still for <paramref name="delay"/> seconds, with the gentler chase or without.</summary>
    public RouteTry Walk(StageEntity definition, string? clearingName, Route route, double delay, bool gentleChase = false)
    {
        using var session = new StageSession(contentRoot, Copy(definition), clearingName, gentleChase);
        if (!session.Start())
        {
            return new RouteTry(RouteEnd.NoCast, 0, 0, "the performers' images never finished loading");
        }

        if (session.Player is null)
        {
            return new RouteTry(RouteEnd.NoCast, 0, 0, "no player");
        }

        while (session.Time < delay)
        {
            session.Step();
            if (Decided(session) is RouteTry early)
            {
                return early;
            }
        }

        foreach (string waypoint in route.Waypoints)
        {
            Performer? target = session.Stage.Performers.FirstOrDefault(p => p.Entity.performerName == waypoint);
            if (target is null)
            {
                return new RouteTry(RouteEnd.NoCast, Stars(session), session.Time, $"no performer \"{waypoint}\"");
            }

            if (session.Collected(target))
            {
                continue;
            }

            Vector2 point = StageSession.PictureCentre(target);
            if (!session.Tap(point))
            {
                return new RouteTry(RouteEnd.OffScreen, Stars(session), session.Time, $"\"{waypoint}\" at ({point.X:0.##}, {point.Y:0.##}) is off the screen");
            }

            double arrivedAt = double.NaN;
            while (!session.Collected(target))
            {
                if (Decided(session) is RouteTry decided)
                {
                    return decided;
                }

                if (double.IsNaN(arrivedAt) && session.Player.WalkTarget != Vector2.Zero
                    && Vector2.Distance(StageSession.PictureCentre(session.Player), session.Player.WalkTarget) <= Performer.ArriveDistance)
                {
                    arrivedAt = session.Time;
                }

                if (!double.IsNaN(arrivedAt) && session.Time - arrivedAt > StuckSeconds)
                {
                    return new RouteTry(RouteEnd.Stuck, Stars(session), session.Time, $"the player reaches \"{waypoint}\" but never touches it");
                }

                session.Step();
            }
        }

        while (true)
        {
            if (Decided(session) is RouteTry end)
            {
                return end;
            }

            session.Step();
        }
    }

    private static RouteTry? Decided(StageSession session)
    {
        if (session.Cleared)
        {
            return new RouteTry(RouteEnd.Won, Stars(session), session.ClearSeconds ?? session.Time);
        }

        if (session.Caught)
        {
            return new RouteTry(RouteEnd.Caught, Stars(session), session.Time);
        }

        return session.Time >= TimeLimitSeconds ? new RouteTry(RouteEnd.TimedOut, Stars(session), session.Time) : null;
    }

    // Every item or clearing contact shows one set of texts, and the success screen counts those.
    private static int Stars(StageSession session) => session.Screen.ItemCount;

    private double Margin(StageEntity definition, string? clearingName, Route route, int stars, bool gentleChase = false)
    {
        bool Wins(double delay) => Walk(definition, clearingName, route, delay, gentleChase) is { End: RouteEnd.Won } t && t.Stars == stars;
        if (Wins(MaxMargin))
        {
            return MaxMargin;
        }

        double low = 0, high = MaxMargin;
        while (high - low > MarginStep)
        {
            double mid = (low + high) / 2;
            if (Wins(mid))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static List<Route> Routes(StageEntity definition, List<string> problems)
    {
        PhaseEntity? phase = definition.phaseEntities.FirstOrDefault(p => p.phaseId == 1);
        List<(string Name, DataTypes Role)> cast = definition.performerEntities
            .Select(p => (p.performerName ?? string.Empty, phase?.performerCommands?.FirstOrDefault(c => c.performerId == p.performerId)?.dataType ?? DataTypes.Background))
            .ToList();
        string? clearing = cast.FirstOrDefault(c => c.Role == DataTypes.ClearObject).Name;
        if (clearing is null)
        {
            problems.Add("no clearing object");
            return [];
        }

        List<string> items = cast.Where(c => c.Role == DataTypes.Item).Select(c => c.Name).Distinct().Take(3).ToList();
        var routes = new List<Route> { new([clearing]) };
        foreach (IReadOnlyList<string> order in Orders(items))
        {
            routes.Add(new Route([.. order, clearing]));
        }

        return routes;
    }

    // Every non-empty ordered selection of the items.
    private static IEnumerable<IReadOnlyList<string>> Orders(List<string> items)
    {
        foreach (string first in items)
        {
            yield return [first];
            foreach (IReadOnlyList<string> rest in Orders(items.Where(i => i != first).ToList()))
            {
                yield return [first, .. rest];
            }
        }
    }

    // Every try starts from the definition as written: the stage runtime changes its definition in place.
    private static StageEntity Copy(StageEntity definition) =>
        StageFileReader.ReadStage(StageFileWriter.Write(definition), "playtest copy");
}
