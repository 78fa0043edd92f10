using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Who leads the race, and in which order the runners crossed the finish line. Sits on the finish volume:
/// every runner (the player or a rival) that enters it is recorded once, in order; this never ends the round,
/// which stays the finish's business for the player alone. Live positions come from each runner's progress
/// along the route: the player's start, then the checkpoints in order, measured on the nearest stretch to the
/// one it was on last, so a route that doubles back is not mistaken for a short cut. While enabled it is the
/// level's race that <see cref="LevelRace"/> hands out.
/// </summary>
public class RaceStandings : Component
{
    private Vector3[] route = [];
    private float[] routeLength = [];
    private Entity[] runners = [];
    private float[] progress = [];
    private int[] stretch = [];
    private int[] places = [];
    private float finishProgress;
    private int crossed;
    private bool built;

    /// <summary>Runners in the race, the player included.</summary>
    public int RunnerCount => runners.Length;

    /// <summary>How many runners have crossed the finish line.</summary>
    public int FinishedCount => crossed;

    /// <summary>
    /// The player's place at the finish: its crossing's order, or, while it has not crossed, the place it takes
    /// on crossing now (so win handlers that run before the crossing is recorded read the same place).
    /// </summary>
    public int PlayerPlace => places.Length > 0 && places[0] > 0 ? places[0] : crossed + 1;

    /// <summary>1 for the leader: finished runners ahead in crossing order, runners out of the race behind everyone.</summary>
    public int PlayerRank
    {
        get
        {
            if (runners.Length == 0) return 1;
            if (places[0] > 0) return places[0];
            var rank = 1;
            for (var i = 1; i < runners.Length; i++)
                if (places[i] > 0 || (IsRacing(i) && progress[i] > progress[0])) rank++;
            return rank;
        }
    }

    /// <summary>How far the player has come from its start to the finish line, 0 to 1.</summary>
    public float PlayerRouteFraction => runners.Length == 0 || finishProgress <= 0f ? 0f : Math.Clamp(progress[0] / finishProgress, 0f, 1f);

    /// <summary>Distance along the route of runner <paramref name="index"/> (0 is the player).</summary>
    public float ProgressOf(int index) => progress[index];

    /// <summary>The crossing order of runner <paramref name="index"/>, 0 while it has not crossed.</summary>
    public int PlaceOf(int index) => places[index];

    public Entity RunnerAt(int index) => runners[index];

    /// <summary>
    /// Distance along the route of <paramref name="position"/>, measured as a runner's is: near the stretch
    /// <paramref name="stretch"/> names, which moves on to the stretch it was found on. 0 before the route is known.
    /// </summary>
    public float ProgressAt(Vector3 position, ref int stretch)
    {
        if (!built || route.Length < 2) return 0f;
        var last = route.Length - 2;
        return Along(Flat(position), Math.Max(stretch - 1, 0), Math.Min(stretch + 1, last), out stretch);
    }

    protected override void OnEnabled() => LevelRace.Join(this);

    protected override void OnDisabled() => LevelRace.Leave(this);

    protected override void OnFirstFrame() => Build();

    protected override void OnFrame()
    {
        if (!built) Build();
        for (var i = 0; i < runners.Length; i++)
            if (IsRacing(i)) Measure(i);
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (!built) Build();
        for (var i = 0; i < runners.Length; i++)
        {
            if (runners[i] != other.Entity || places[i] > 0) continue;
            places[i] = ++crossed;
            return;
        }
    }

    private bool IsRacing(int index) => !runners[index].IsMissing() && runners[index].ActiveInHierarchy;

    private void Build()
    {
        built = true;
        var scene = Entity.Scene!;
        var player = scene.FindFirst<PlayerMove>();
        var bots = scene.FindAll<Bot>();
        var count = (player is null ? 0 : 1) + bots.Count;
        runners = new Entity[count];
        var next = 0;
        if (player is not null) runners[next++] = player.Entity;
        foreach (var bot in bots) runners[next++] = bot.Entity;
        progress = new float[count];
        stretch = new int[count];
        places = new int[count];

        var points = new List<Vector3>();
        if (player is not null) points.Add(Flat(player.Transform.Position));
        if (scene.FindFirst<LevelRoute>() is { } levelRoute)
            foreach (var point in levelRoute.CheckPoints)
                if (!point.IsMissing()) points.Add(Flat(point.Position));
        if (points.Count == 1) points.Add(Flat(Transform.Position));
        route = [.. points];
        routeLength = new float[route.Length];
        for (var i = 1; i < route.Length; i++) routeLength[i] = routeLength[i - 1] + Vector3.Distance(route[i - 1], route[i]);
        finishProgress = route.Length < 2 ? 0f : Along(Flat(Transform.Position), 0, route.Length - 2, out _);
        for (var i = 0; i < count; i++) Measure(i);
    }

    private void Measure(int index)
    {
        if (route.Length < 2) return;
        var last = route.Length - 2;
        progress[index] = Along(Flat(runners[index].Transform.Position), Math.Max(stretch[index] - 1, 0), Math.Min(stretch[index] + 1, last), out stretch[index]);
    }

    /// <summary>Distance along the route of the nearest point on stretches <paramref name="first"/> to <paramref name="last"/>.</summary>
    private float Along(Vector3 position, int first, int last, out int nearest)
    {
        nearest = first;
        var best = float.PositiveInfinity;
        var along = 0f;
        for (var s = first; s <= last; s++)
        {
            var a = route[s];
            var ab = route[s + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(position - a, ab) / lengthSquared, 0f, 1f);
            var distance = Vector3.DistanceSquared(position, a + ab * t);
            if (distance >= best) continue;
            best = distance;
            nearest = s;
            along = routeLength[s] + t * (routeLength[s + 1] - routeLength[s]);
        }
        return along;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
