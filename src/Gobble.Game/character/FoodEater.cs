using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A character's food count, and the weight and size derived from it. Drains food while the character is
/// over anything but ground, eats food items it touches, and drops below zero on a losing area.
/// Inert until its owner calls <see cref="SetReady"/>; ground checks and eating work at all times.
/// </summary>
public class FoodEater : Component
{
    public const int OnEatIncreaseSizeMultiplier = 3;
    public const int OnHungryDecreaseSizeMultiplier = 5;
    public const int MaxSizeMultiplier = 3;
    public const int MAX_FOOD_COUNT = 2000;
    public const int MIN_FOOD_COUNT = 0;

    private const int GroundLayerMask = 512;
    private const float GroundRayDistance = 10f;

    // Ray origins as (right, forward) offsets from the entity's position; the last ray that hits decides.
    private static readonly (float Right, float Forward)[] GroundRays = [(-1, -1), (-1, 0), (0, -1), (0, 0)];

    private const int FoodPoint = 10;

    /// <summary>Food a bite adds, before clamping.</summary>
    public const int GainPerBite = FoodPoint * OnEatIncreaseSizeMultiplier;

    /// <summary>Food a drain tick over air takes.</summary>
    public const int DrainPerTick = FoodPoint * OnHungryDecreaseSizeMultiplier;

    private int hungryTreshHold = 300;
    private int foodSize = 400;
    private float size = 1;
    public bool fedInStep;
    private float timeStep = 0.2f;
    private float timeToEat;
    private bool ready;
    private bool isInAir;
    private float weight;
    private LoseCause touchedCause;

    public float Size => size;

    public int Food { get; private set; }

    public bool IsHungry { get; private set; }

    public bool IsInAir => isInAir;

    public float Weight => weight;

    /// <summary>What ends this character's round: the losing area it touched, else starvation once the count is 0 or less.</summary>
    public LoseCause LoseCause => touchedCause != LoseCause.None ? touchedCause : Food <= 0 ? LoseCause.Starved : LoseCause.None;

    /// <summary>The layer-9 collider the latest ground check found under the character; null when none was found.</summary>
    public Collider? Underfoot { get; private set; }

    /// <summary>Raised for each food item eaten, with the item (still in the scene until the frame ends) and the food it added.</summary>
    public event Action<Entity, int>? FoodEaten;

    /// <summary>Raised for each drain tick over air, with the food it took.</summary>
    public event Action<int>? FoodDrained;

    public void SetReady(bool value = true) => ready = value;

    protected override void OnCreated()
    {
        Food = foodSize;
        timeToEat = 1.5f;
    }

    protected override void OnFrame()
    {
        if (!ready) return;
        var dt = Time.DeltaTime;
        timeToEat -= dt;
        if (timeToEat <= 0 && isInAir)
        {
            timeToEat = timeStep;
            Food -= DrainPerTick;
            FoodDrained?.Invoke(DrainPerTick);
            Underfoot?.Entity.GetComponent<GlassStrain>()?.TakeDrain();
        }
        weight = Food * 100 * 0.01f / MAX_FOOD_COUNT;
        size = VectorMath.Lerp(size, weight * MaxSizeMultiplier + 1, dt * 5);
        Transform.LocalScale = new Vector3(size, size, size);
        if (Food < hungryTreshHold) IsHungry = true;
        if (Food > hungryTreshHold + 100) IsHungry = false;
    }

    protected override void OnPhysicsStep()
    {
        var down = -Vector3.UnitY;
        var position = Transform.Position;
        var right = Transform.Right;
        var forward = Transform.Forward;
        Underfoot = null;
        foreach (var (a, b) in GroundRays)
        {
            var origin = position + right * a + forward * b;
            if (Physics.Raycast(origin, down, GroundRayDistance, GroundLayerMask, out var hit))
            {
                isInAir = hit.Collider.Tag != GameConstants.TagGround;
                Underfoot = hit.Collider;
            }
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (other.Tag == GameConstants.TagFood)
        {
            var before = Food;
            Food += GainPerBite;
            CorrectFood();
            // Eaten back above zero before the loss was seen: that losing area did not end the round.
            if (Food > 0) touchedCause = LoseCause.None;
            other.Entity.Destroy();
            FoodEaten?.Invoke(other.Entity, Food - before);
        }
        if (other.Tag == GameConstants.TagLose)
        {
            Food = -1;
            if (touchedCause == LoseCause.None) touchedCause = other.Entity.GetComponent<Hazard>()?.cause ?? LoseCause.LosingArea;
        }
    }

    private void CorrectFood(int correction = 0) => Food = Math.Clamp(Food, correction, MAX_FOOD_COUNT);

    internal IEnumerator CorrectWeight(int weight)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        Food -= weight;
        CorrectFood(50);
    }

    private IEnumerator FedInTime()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        fedInStep = false;
    }
}
