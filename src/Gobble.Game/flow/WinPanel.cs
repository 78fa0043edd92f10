using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The result panel: hidden from the first frame, shown with the win banner and three stars or the lose
/// banner and one star, with next and restart buttons bound to <see cref="Next"/> and <see cref="Restart"/>.
/// </summary>
public class WinPanel : Component
{
    private const float StarInterval = 0.6f;

    // Set by the content loader through reflection; the panel never writes scoresLabel.
#pragma warning disable CS0649, CS0169
    [Authored] private Entity? winBanner;
    [Authored] private Entity? loseBanner;
    [Authored] private AnimationController? star1;
    [Authored] private AnimationController? star2;
    [Authored] private AnimationController? star3;
    [Authored] private Entity? nextBtn;
    [Authored] private Text? scoresLabel;
    // Under the win banner: the player's place at the finish ("1st place!", "3rd place").
    [Authored] private Text? placeLabel;
#pragma warning restore CS0649, CS0169
    private int rating;

    // The stars come one by one from the frames rather than from a routine, so showing the panel in play
    // allocates no routine, stack and iterator.
    private int starsDone;
    private GameTimeDeadline nextStar;

    public int Rating => rating;

    protected override void OnFirstFrame()
    {
        winBanner?.SetActive(false);
        loseBanner?.SetActive(false);
        placeLabel?.Entity.SetActive(false);
        Entity.SetActive(false);
        // The stars and the banners' animations begin only when the panel shows, in play.
        star1?.MakeRoom();
        star2?.MakeRoom();
        star3?.MakeRoom();
        winBanner?.GetComponent<AnimationController>()?.MakeRoom();
        loseBanner?.GetComponent<AnimationController>()?.MakeRoom();

        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnWinLevel += () => OnGameOver(3);
        hub.OnLoseLevel += () => OnGameOver(1);
    }

    public void Next()
    {
        Singleton<Observer>.Instance?.OnLoadNextScene?.Invoke();
        Entity.SetActive(false);
    }

    public void Restart()
    {
        Singleton<Observer>.Instance?.OnRestartScene?.Invoke();
        Entity.SetActive(false);
    }

    private void OnGameOver(int rating)
    {
        this.rating = rating;
        Entity.SetActive(true);
        if (this.rating > 2)
        {
            winBanner?.SetActive(true);
            ShowPlace();
        }
        else
        {
            nextBtn?.SetActive(false);
            loseBanner?.SetActive(true);
        }
        ShowStar(star1, 1);
        starsDone = 1;
        WaitForNextStar();
    }

    private void WaitForNextStar() => nextStar = new GameTimeDeadline(Time, StarInterval);

    // Hidden mid-way, the panel drops the stars still to come, as the routine ending with it did.
    protected override void OnDisabled() => starsDone = 0;

    protected override void OnFrame()
    {
        if (starsDone is 0 or >= 3 || !nextStar.IsDue(Time)) return;
        starsDone++;
        if (rating >= starsDone) ShowStar(starsDone == 2 ? star2 : star3, starsDone);
        WaitForNextStar();
    }

    private void ShowPlace()
    {
        if (placeLabel is null || LevelRace.Standings is not { } standings) return;
        placeLabel.text = PlaceText.Place(standings.PlayerPlace);
        placeLabel.Entity.SetActive(true);
    }

    private void ShowStar(AnimationController? star, int place)
    {
        if (star is null) return;
        // Each star rings a step higher than the one before.
        Audio.Play(SoundCues.Star, 1f + (place - 1) * 0.125f);
        star.Transform.GetChild(1).Entity.SetActive(true);
        star.SetBool("active", true);
    }
}
