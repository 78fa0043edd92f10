using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// "New record!" on the result panel: when a won round beat the best time stored before it, <see cref="badge"/>
/// pops in with its sound <see cref="delay"/> seconds after the result, once the stars are in. Sits on the
/// level's canvas, which stays active while the panel hides.
/// </summary>
public class RecordBadge : Component
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? badge;
#pragma warning restore CS0649
    public float delay = 1.6f;

    private bool pending;
    private GameTimeDeadline due;

    protected override void OnFirstFrame()
    {
        badge?.SetActive(false);
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnWinLevel += OnWon;
    }

    protected override void OnDestroyed()
    {
        if (Singleton<Observer>.Instance is { } hub) hub.OnWinLevel -= OnWon;
    }

    // The records were counted before: the run's keeping follows the hub from the scene's load on.
    private void OnWon()
    {
        if (pending || badge is null || RecordKeeping.Current is not { LatestBeatRecord: true }) return;
        pending = true;
        due = new GameTimeDeadline(Time, delay);
    }

    protected override void OnFrame()
    {
        if (!pending || !due.IsDue(Time)) return;
        pending = false;
        badge!.SetActive(true);
        Audio.Play(SoundCues.Record);
    }
}
