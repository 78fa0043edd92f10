using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Asks for the sounds of the player's round: the level's music loop from the first frame, the start, every
/// item eaten (higher and higher through a quick streak, back to the bottom after a pause), bumps into rivals
/// by how hard they push, a crackle with every bite the glass takes, and the win fanfare or the loss.
/// Sits on the player's entity, next to its <see cref="FoodEater"/>; it changes nothing in the round.
/// </summary>
public class RoundSounds : Component
{
    /// <summary>The music loop of this level set; empty for none.</summary>
    public string music = SoundCues.MeadowLoop;
    /// <summary>Seconds between two items for the second to count as the streak going on, as for the Good praise.</summary>
    public float streakGap = 0.75f;
    /// <summary>How much higher each item of a streak sounds, and the highest pitch a streak reaches.</summary>
    public float streakPitchStep = 0.06f;
    public float streakMaxPitch = 1.8f;
    /// <summary>Weight difference of a bump at full volume, and the volume of the softest bump.</summary>
    public float bumpFullWeight = 0.3f;
    public float bumpMinVolume = 0.35f;

    private FoodEater? eater;
    private Observer? hub;
    private bool roundOn;
    private int streak;
    private double lastEatenAt = double.NegativeInfinity;
    private int lastFood;

    public int Streak => streak;

    protected override void OnCreated() => eater = GetComponent<FoodEater>();

    // Listening from the moment the runner is enabled puts the fanfare ahead of the result panel's first star.
    protected override void OnEnabled() => Listen();

    protected override void OnFirstFrame()
    {
        if (music.Length > 0) Audio.PlayMusic(music);
        if (eater is not null)
        {
            eater.FoodEaten += OnFoodEaten;
            lastFood = eater.Food;
        }
        Listen();
    }

    protected override void OnDestroyed()
    {
        if (eater is not null) eater.FoodEaten -= OnFoodEaten;
        if (hub is null) return;
        hub.OnStartGame -= OnRoundStarted;
        hub.OnWinLevel -= OnWon;
        hub.OnLoseLevel -= OnLost;
    }

    private void Listen()
    {
        if (hub is not null || Singleton<Observer>.Instance is not { } found) return;
        hub = found;
        hub.OnStartGame += OnRoundStarted;
        hub.OnWinLevel += OnWon;
        hub.OnLoseLevel += OnLost;
    }

    /// <summary>The pitch of the <paramref name="streak"/>th item of a streak (the first is 1).</summary>
    public float StreakPitch(int streak) => MathF.Min(1f + (Math.Max(streak, 1) - 1) * streakPitchStep, streakMaxPitch);

    /// <summary>The volume of a bump with a rival whose weight differs by <paramref name="weightDifference"/>.</summary>
    public float BumpVolume(float weightDifference) =>
        bumpMinVolume + (1f - bumpMinVolume) * Math.Clamp(MathF.Abs(weightDifference) / bumpFullWeight, 0f, 1f);

    private void OnRoundStarted()
    {
        if (roundOn) return;
        roundOn = true;
        Audio.Play(SoundCues.Start);
    }

    private void OnWon()
    {
        if (!EndRound()) return;
        Audio.Play(SoundCues.Win);
    }

    private void OnLost()
    {
        if (!EndRound()) return;
        Audio.Play(SoundCues.LossCue());
    }

    // A round ends once: a loss raised again, or a finish after a loss, stays silent.
    private bool EndRound()
    {
        if (!roundOn) return false;
        roundOn = false;
        streak = 0;
        Audio.StopMusic();
        return true;
    }

    private void OnFoodEaten(Entity food, int gained)
    {
        if (!roundOn) return;
        var now = Time.GameClock;
        streak = now - lastEatenAt <= streakGap ? streak + 1 : 1;
        lastEatenAt = now;
        Audio.Play(SoundCues.Eat, StreakPitch(streak));
    }

    protected override void OnFrame()
    {
        if (eater is null) return;
        var food = eater.Food;
        // Food only falls on its own while the runner is off the ground: that is the glass (or whatever drains) biting.
        if (roundOn && eater.IsInAir && food < lastFood && food >= 0) Audio.Play(SoundCues.Drain);
        lastFood = food;
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (!roundOn || eater is null) return;
        if (collision.OtherEntity.GetComponent<IFeedable>() is not { } rival) return;
        Audio.Play(SoundCues.Bump, 1f, BumpVolume(rival.Weight - eater.Weight));
    }
}
