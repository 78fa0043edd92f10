using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Decides when the player earns a pop-up or a praise word during a round: a "+30" in the food's colour for
/// every item eaten, a red "−50" for every drain tick over glass or air, Good for a quick streak of items, Perfect for shoving a lighter rival away, Insane on
/// reaching full weight. Sits on the player's entity; the praise and pop-up labels default to the scene's
/// first ones, so dropping the feedback UI prefab into a level is enough. Given the runner's name tag, each
/// pop-up starts beside it on the screen rather than on it.
/// </summary>
public class FeedbackDirector : Component
{
    public FoodEater? eater;
    public StimulationText? praise;
    public PopupText? popup;
    public WorldLabel? nameTag;
    /// <summary>Pop-up colour for food that has no colour of its own.</summary>
    public Color popupColor = Color.White;
    /// <summary>Pop-up colour of the food lost on each drain tick.</summary>
    public Color drainColor = new(1f, 0.22f, 0.18f);
    /// <summary>Items eaten in a row, each within <see cref="streakGap"/> seconds of the last, for a Good.</summary>
    public int streakLength = 5;
    public float streakGap = 0.75f;
    /// <summary>Food count that earns the Insane praise; it is earned again only after dropping below <see cref="insaneRearmFood"/>.</summary>
    public int insaneFood = FoodEater.MAX_FOOD_COUNT;
    public int insaneRearmFood = FoodEater.MAX_FOOD_COUNT * 9 / 10;
    /// <summary>How long the Insane praise holds off every other praise.</summary>
    public float insaneSeconds = 1.5f;
    /// <summary>Seconds before another shove earns Perfect again, so a scrum does not restart it every bump.</summary>
    public float perfectCooldown = 1.5f;

    private bool roundOn;
    private int streak;
    private double lastEatenAt = double.NegativeInfinity;
    private double lastPerfectAt = double.NegativeInfinity;
    private bool insaneEarned;
    // The label holding the Insane praise, and when the hold ends: checked each frame, without a routine made
    // at each Insane.
    private StimulationText? insaneHeld;
    private GameTimeDeadline insaneHoldEnds;

    public int Streak => streak;

    public bool RoundOn => roundOn;

    protected override void OnCreated() => eater ??= GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
        praise ??= Entity.Scene?.FindFirst<StimulationText>();
        popup ??= Entity.Scene?.FindFirst<PopupText>();
        if (eater is not null)
        {
            eater.FoodEaten += OnFoodEaten;
            eater.FoodDrained += OnFoodDrained;
            // The pop-ups of a plain bite and a drain tick are made before play, not at the first of each.
            var texts = Engine.ClassWide.Get<GainTexts>();
            texts.Of(FoodEater.GainPerBite);
            texts.Of(-FoodEater.DrainPerTick);
        }

        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame += OnRoundStarted;
        hub.OnWinLevel += OnRoundOver;
        hub.OnLoseLevel += OnRoundOver;
    }

    protected override void OnDestroyed()
    {
        if (eater is not null)
        {
            eater.FoodEaten -= OnFoodEaten;
            eater.FoodDrained -= OnFoodDrained;
        }
        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame -= OnRoundStarted;
        hub.OnWinLevel -= OnRoundOver;
        hub.OnLoseLevel -= OnRoundOver;
    }

    private void OnRoundStarted() => roundOn = true;

    private void OnRoundOver()
    {
        roundOn = false;
        streak = 0;
        // The result panel's backdrop is see-through: a praise or pop-up still rising would read through it.
        if (!praise.IsMissing() && praise.GetComponent<Text>() is { } word) word.Enabled = false;
        if (!popup.IsMissing() && popup.popupText is { } gain) gain.Enabled = false;
    }

    private void OnFoodEaten(Entity food, int gained)
    {
        if (!roundOn) return;
        if (gained > 0) Popup(Engine.ClassWide.Get<GainTexts>().Of(gained), ColourOf(food));

        var now = Time.GameClock;
        streak = now - lastEatenAt <= streakGap ? streak + 1 : 1;
        lastEatenAt = now;

        if (!insaneEarned && eater!.Food >= insaneFood) Insane();
        else if (streak >= streakLength)
        {
            streak = 0;
            Praise(StimulType.Good);
        }
    }

    private void OnFoodDrained(int lost)
    {
        if (!roundOn || lost <= 0) return;
        Popup(Engine.ClassWide.Get<GainTexts>().Of(-lost), drainColor);
    }

    protected override void OnFrame()
    {
        if (insaneEarned && eater is not null && eater.Food < insaneRearmFood) insaneEarned = false;
        if (insaneHeld is not null && insaneHoldEnds.IsDue(Time))
        {
            if (!insaneHeld.IsMissing()) insaneHeld.isInsanePlaying = false;
            insaneHeld = null;
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (!roundOn || eater is null) return;
        if (collision.OtherEntity.GetComponent<IFeedable>() is not { } rival || rival.Weight >= eater.Weight) return;
        if (Time.GameClock - lastPerfectAt < perfectCooldown) return;
        lastPerfectAt = Time.GameClock;
        Praise(StimulType.Perfect);
    }

    private void Insane()
    {
        insaneEarned = true;
        streak = 0;
        if (praise.IsMissing() || praise.isInsanePlaying) return;
        praise.SetTextAndPlay(StimulType.Insane);
        praise.isInsanePlaying = true;
        (insaneHeld, insaneHoldEnds) = (praise, new GameTimeDeadline(Time, insaneSeconds));
    }

    private void Praise(StimulType grade)
    {
        if (!praise.IsMissing()) praise.SetTextAndPlay(grade);
    }

    private void Popup(string text, Color colour)
    {
        if (popup.IsMissing()) return;
        popup.SetPopup(text, colour);
        if (nameTag.IsMissing() || !nameTag.IsActiveAndEnabled || Entity.Scene is not { } scene || Camera.MainIn(scene) is not { } camera) return;
        var screen = Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) screen = Canvas.DefaultReferenceResolution;
        if (nameTag.TryPlate(camera.View, screen, out var plate)) popup.PlaceBeside(plate, screen);
    }

    private Color ColourOf(Entity food) =>
        food.GetComponentInChildren<MeshRenderer>() is { } body ? body.color.WithAlpha(1f) : popupColor;
}
