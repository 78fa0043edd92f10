using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The race HUD: a food meter with the runner's size as a number, a route bar from the start to the finish and
/// the live race position. Hidden until the round starts and again once it is won or lost. The bars are
/// scene bars of their own classes, fed through their channels only when what they show changes; the texts
/// come from strings made once per scene, so a steady frame allocates nothing.
/// </summary>
public class RaceHud : Component
{
    /// <summary>The route bar moves on when the player has come this much further (a fraction of the route).</summary>
    private const float RouteStep = 0.002f;
    private const int SizeSteps = 10;
    private const int MaxSizeTenths = (FoodEater.MaxSizeMultiplier + 1) * SizeSteps;

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? content;
    [Authored] private Text? sizeLabel;
    [Authored] private Text? positionLabel;
#pragma warning restore CS0649

    private RaceStandings? standings;
    private FoodEater? food;
    private string[] positionTexts = [];
    private string[] sizeTexts = [];
    private bool showing;
    private int shownFood = int.MinValue;
    private float shownRoute = float.NaN;
    private int shownRank = -1;
    private int shownSize = -1;

    public bool IsShowing => showing;

    protected override void OnFirstFrame()
    {
        content?.SetActive(false);
        var scene = Entity.Scene!;
        standings = LevelRace.Standings;
        food = scene.FindFirst<PlayerMove>()?.GetComponent<FoodEater>();
        sizeTexts = new string[MaxSizeTenths + 1];
        for (var tenths = 0; tenths <= MaxSizeTenths; tenths++)
            sizeTexts[tenths] = "Size " + (tenths / (float)SizeSteps).ToString("0.0", CultureInfo.InvariantCulture);

        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += Show;
        hub.OnWinLevel += Hide;
        hub.OnLoseLevel += Hide;
    }

    protected override void OnDestroyed()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame -= Show;
        hub.OnWinLevel -= Hide;
        hub.OnLoseLevel -= Hide;
    }

    protected override void OnLateFrame()
    {
        if (showing) Refresh();
    }

    private void Show()
    {
        showing = true;
        // The standings know their runners from their own first frame on, which has run by the start.
        var runners = Math.Max(standings?.RunnerCount ?? 1, 1);
        if (positionTexts.Length != runners + 1)
        {
            positionTexts = new string[runners + 1];
            for (var rank = 1; rank <= runners; rank++) positionTexts[rank] = PlaceText.Position(rank, runners);
        }
        // The bars join their channels as they are enabled, so they are shown before they are set up.
        content?.SetActive(true);
        SceneLineProgressBar<FoodMeterBar>.InitializeProgress.Invoke(new InitialData<FoodMeterBar>
        {
            MinValue = FoodEater.MIN_FOOD_COUNT,
            MaxValue = FoodEater.MAX_FOOD_COUNT,
            CurrentValue = shownFood = FoodNow(),
        });
        SceneLineProgressBar<RouteProgressBar>.InitializeProgress.Invoke(new InitialData<RouteProgressBar>
        {
            MinValue = 0f,
            MaxValue = 1f,
            CurrentValue = shownRoute = standings?.PlayerRouteFraction ?? 0f,
        });
        shownRank = -1;
        shownSize = -1;
        Refresh();
    }

    private void Hide()
    {
        showing = false;
        content?.SetActive(false);
    }

    private void Refresh()
    {
        var foodNow = FoodNow();
        if (foodNow != shownFood)
        {
            shownFood = foodNow;
            SceneLineProgressBar<FoodMeterBar>.UpdateProgress.Invoke(new UpdateData<FoodMeterBar> { CurrentValue = foodNow });
        }
        var route = standings?.PlayerRouteFraction ?? 0f;
        if (MathF.Abs(route - shownRoute) >= RouteStep || (route >= 1f && shownRoute < 1f))
        {
            shownRoute = route;
            SceneLineProgressBar<RouteProgressBar>.UpdateProgress.Invoke(new UpdateData<RouteProgressBar> { CurrentValue = route });
        }
        var rank = Math.Clamp(standings?.PlayerRank ?? 1, 1, positionTexts.Length - 1);
        if (rank != shownRank && positionLabel is not null)
        {
            shownRank = rank;
            positionLabel.text = positionTexts[rank];
        }
        var size = Math.Clamp((int)MathF.Round((food?.Size ?? 1f) * SizeSteps), 0, MaxSizeTenths);
        if (size != shownSize && sizeLabel is not null)
        {
            shownSize = size;
            sizeLabel.text = sizeTexts[size];
        }
    }

    private int FoodNow() => Math.Max(food?.Food ?? 0, FoodEater.MIN_FOOD_COUNT);
}
