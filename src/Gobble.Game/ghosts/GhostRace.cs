using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The runner's race against its best round. From the start to the end of each round it records where the
/// runner is every game frame (into the path <see cref="RecordKeeping"/> hands it); when it is given a ghost to
/// race, a see-through copy of <see cref="look"/> runs that path beside the runner, frame for frame from the
/// start, and <see cref="GapSeconds"/> says how far behind it (positive) or ahead of it (negative) the runner is,
/// from their progress along the route. The copy has no collider, no shadow and no part in the race: it only
/// draws. Sits on the player's runner.
/// </summary>
public class GhostRace : Component
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    /// <summary>The figure the ghost wears (the runners' look).</summary>
    [Authored] private Entity? look;
#pragma warning restore CS0649
    /// <summary>The colour the ghost's parts lean to; its alpha is how solid the ghost is.</summary>
    public Color tint = new(0.55f, 0.85f, 1f, 0.45f);
    /// <summary>How much of its own colour each part keeps, 0 to 1.</summary>
    [Range(0, 1)] public float keepColour = 0.3f;
    /// <summary>How much the ghost glows.</summary>
    [Range(0, 1)] public float glow = 0.45f;

    private GhostPath? recording;
    private GhostPath? rival;
    private float[] rivalProgress = [];
    private bool progressMeasured;
    private Entity? figure;
    private bool running;
    private int frame;

    /// <summary>The path of the latest round so far; null when the run keeps no records.</summary>
    public GhostPath? Recorded => recording;

    /// <summary>The best round's path this runner races; null for none.</summary>
    public GhostPath? Rival => rival;

    /// <summary>The ghost's figure once a ghost races; hidden until the round starts.</summary>
    public Entity? Figure => figure;

    /// <summary>Whether a round is on and a ghost runs in it.</summary>
    public bool IsRacing => running && rival is not null;

    /// <summary>Seconds the runner is behind the ghost (negative: ahead) at the same distance along the route.</summary>
    public float GapSeconds { get; private set; }

    /// <summary>Records each round into <paramref name="path"/> from now on.</summary>
    public void RecordInto(GhostPath path)
    {
        recording = path;
        path.Clear();
    }

    /// <summary>Races <paramref name="ghost"/> in this scene's rounds; its figure is made now, and shows from the start.</summary>
    public void Race(GhostPath ghost)
    {
        if (ghost.Count < 1) return;
        rival = ghost;
        rivalProgress = new float[ghost.Count];
        progressMeasured = false;
        if (figure is null && look is not null)
        {
            figure = Instantiate(look);
            figure.Name = "Ghost";
            Dress(figure.Transform);
        }
        figure?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += OnRoundStarted;
        hub.OnWinLevel += OnRoundEnded;
        hub.OnLoseLevel += OnRoundEnded;
    }

    protected override void OnDestroyed()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame -= OnRoundStarted;
        hub.OnWinLevel -= OnRoundEnded;
        hub.OnLoseLevel -= OnRoundEnded;
    }

    private void OnRoundStarted()
    {
        running = true;
        frame = 0;
        GapSeconds = 0f;
        recording?.Clear();
        if (rival is null || figure is null) return;
        figure.SetActive(true);
        Place(0);
    }

    private void OnRoundEnded() => running = false;

    protected override void OnLateFrame()
    {
        // A paused round stands still, and so do both paths.
        if (!running || Time.DeltaTime <= 0f) return;
        recording?.Add(Transform.Position, Transform.LocalScale.X, Transform.EulerAngles.Y);
        if (rival is not null)
        {
            Place(frame);
            MeasureGap();
        }
        frame++;
    }

    private void Place(int at)
    {
        if (figure is null || rival is null) return;
        var pose = rival.At(at);
        var t = figure.Transform;
        t.Position = pose.Position;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw * VectorMath.Deg2Rad);
        t.LocalScale = new Vector3(pose.Size);
    }

    private void MeasureGap()
    {
        if (LevelRace.Standings is not { RunnerCount: > 0 } standings || standings.RunnerAt(0) != Entity) return;
        if (!progressMeasured) MeasureRival(standings);
        var mine = standings.ProgressOf(0);
        // The first frame the ghost had come as far: the progress only ever grows, so halve the frames.
        int low = 0, high = rivalProgress.Length;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (rivalProgress[mid] >= mine) high = mid;
            else low = mid + 1;
        }
        GapSeconds = (frame - low) * FramePacer.GameFrameTime;
    }

    // Once per round, in play: the ghost's distance along the route at each of its frames, never going back.
    private void MeasureRival(RaceStandings standings)
    {
        progressMeasured = true;
        var stretch = 0;
        var furthest = 0f;
        for (var i = 0; i < rivalProgress.Length; i++)
        {
            furthest = MathF.Max(furthest, standings.ProgressAt(rival!.At(i).Position, ref stretch));
            rivalProgress[i] = furthest;
        }
    }

    // See-through, glowing a little, casting no shadow: a ghost, not a runner.
    private void Dress(Transform t)
    {
        foreach (var mesh in t.Entity.GetComponents<MeshRenderer>())
        {
            var own = mesh.color;
            mesh.color = new Color(
                tint.R + (own.R - tint.R) * keepColour,
                tint.G + (own.G - tint.G) * keepColour,
                tint.B + (own.B - tint.B) * keepColour,
                tint.A);
            mesh.emissive = MathF.Max(mesh.emissive, glow);
            mesh.castShadow = false;
            mesh.receiveShadow = false;
            mesh.silhouetteColor = Color.Clear;
        }
        foreach (var child in t.Children) Dress(child);
    }
}
