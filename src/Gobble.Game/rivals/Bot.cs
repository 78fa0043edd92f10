/*
 * Steers one rival through the round, almost wholly from the physics step. Nothing moves until the
 * hub's start event sets the ready flag. Then each step either claims the current checkpoint and
 * stands still, or senses food and rivals, stores what it found in two vectors, and blends them
 * with the route direction into the body's velocity. Sensing therefore has to come before
 * steering, and the early claim check also guarantees a valid checkpoint for the rest of the step.
 * The sphere queries fill a list shared with the other bots, so one query's results must be used
 * up before the next.
 */
using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A rival racer. Once the round starts it heads for each checkpoint of the route plus a random offset,
/// claiming it within a radius drawn afresh every step. Hungry, it runs for food near where it is
/// heading; it chases lighter bots and flees heavier ones; collisions push it away. Game over, or its
/// own food running out, stops it and deactivates its entity.
/// </summary>
public class Bot : Component, IFeedable
{
    /// <summary>
    /// Compared with the difference in food, not in Weight, and strictly: a bot holding 500 chases
    /// rivals below 300, flees those above 700, and ignores anyone from 300 to 700.
    /// </summary>
    public const int dangerousWeightDiff = 200;

    /// <summary>
    /// Not zero: it keeps a slight downward motion while the horizontal speed is cut.
    /// </summary>
    private static readonly Vector3 StopVelocity = new(0, -1, 0);

    [Authored] private AnimationController? animator = null;
    [Authored] private float attackRange = 4;
    [Authored] private float warningRange = 5.5f;
    [Authored] private float detectFoodRange = 15;
    public float speed = 3;
    private FoodEater? feeder;
    private PhysicsBody? rb;
    private int checkPointIndex;
    /// <summary>
    /// Set once the index passes the last checkpoint and never cleared here; it does not end the
    /// physics steps, which from then on only hold the bot in place.
    /// </summary>
    private bool _finished;
    private bool _ready;
    // Declared mood state; no behaviour uses it.
#pragma warning disable CS0169
    private bool needAddRandomMood;
#pragma warning restore CS0169
    private Vector3 offsetRoute;
    private LevelRoute? route;
    private readonly PushFader pushes = new();
    private Vector3 attackVector;
    // Declared with the sensing vectors; it stays zero and nothing reads it.
#pragma warning disable CS0169
    private Vector3 warningVector;
#pragma warning restore CS0169
    private Vector3 searchingVector;
    // Declared mood state; no behaviour uses it.
#pragma warning disable CS0414
    private float changeMoodStamp = 2;
    private float moodTimeCounter = 2;
#pragma warning restore CS0414

    // Each query's results are read before the next query, so all bots share one list (see SensingScratch).
    private List<Collider> Nearby => Engine.ClassWide.Get<SensingScratch>().Nearby;

    /// <summary>
    /// Holds at most one entry per rival and mood, since a stale entry is removed before its
    /// replacement is added.
    /// </summary>
    private readonly List<(Bot Target, bool Flee, string Name, string TargetName, string Message)> lookMessages = [];

    public float Weight => feeder!.Weight;

    public int Food => feeder!.Food;

    public int CheckPointIndex => checkPointIndex;
    public bool IsFinished => _finished;
    public bool IsReady => _ready;
    public Vector3 OffsetRoute => offsetRoute;
    // A racing step steers by these: food in sight replaces the route velocity, else push and chase or flee add to it.
    public Vector3 SearchingVector => searchingVector;
    public Vector3 AttackVector => attackVector;
    public Vector3 PushVelocity => pushes.Velocity;

    public AnimationController? Animator => animator;

    public float AttackRange { get => attackRange; set => attackRange = value; }
    public float WarningRange { get => warningRange; set => warningRange = value; }
    public float DetectFoodRange { get => detectFoodRange; set => detectFoodRange = value; }

    protected override void OnCreated()
    {
        feeder = GetComponent<FoodEater>();
        rb = GetComponent<PhysicsBody>();
    }

    protected override void OnFirstFrame()
    {
        // Shows the starting weight at once, then freezes the animation until the round starts.
        animator?.SetFloat(AnimatorHashes.FatValue, feeder!.Weight);
        if (animator is not null) animator.speed = 0;

        if (Singleton<Observer>.Instance is { } hub)
        {
            hub.OnStartGame += OnStartGame;
            hub.OnLoseLevel += OnGameOver;
            hub.OnWinLevel += OnGameOver;
        }
        route = Entity.Scene!.FindFirst<LevelRoute>();
        MakeLookMessages();
    }

    // Eyeing a rival for the first time in play would build its message in a game frame: all are made here.
    private void MakeLookMessages()
    {
        foreach (var rival in Entity.Scene!.FindAll<Bot>())
        {
            if (rival == this) continue;
            LookMessage(rival, flee: false);
            LookMessage(rival, flee: true);
        }
    }

    protected override void OnDestroyed()
    {
        // The hub may already be gone at teardown, and then there is nothing to unsubscribe from.
        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame -= OnStartGame;
        hub.OnLoseLevel -= OnGameOver;
        hub.OnWinLevel -= OnGameOver;
    }

    private void OnStartGame()
    {
        SetOffset();
        _ready = true;
        feeder!.SetReady(true);
        if (animator is not null) animator.speed = 1;
    }

    /// <summary>
    /// Reached from the hub on a win or a loss, and from the physics step when food runs out. Each
    /// assignment sets a fixed state, so a second call does no harm.
    /// </summary>
    private void OnGameOver()
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.isTrigger = true;
            // Gravity goes off along with solid contact, as a body that is only a trigger would
            // have no floor to rest on.
            if (rb is not null) rb.useGravity = false;
        }
        _ready = false;
        feeder!.SetReady(false);
        Stop();
        if (animator is not null) animator.speed = 0;
        Entity.SetActive(false);
    }

    private void Stop()
    {
        if (rb is not null) rb.Velocity = StopVelocity;
    }

    private void SetOffset()
    {
        var x = Random.Range(GameConstants.MinBotCheckpointOffset, GameConstants.MaxBotCheckpointOffset);
        var z = Random.Range(GameConstants.MinBotCheckpointOffset, GameConstants.MaxBotCheckpointOffset);
        offsetRoute = new Vector3(x, 0, z);
    }

    /// <summary>
    /// Callers must have made sure that the route exists and the index is within it.
    /// </summary>
    private Vector3 TargetPoint() => route!.CheckPoints[checkPointIndex].Position + offsetRoute;

    private bool IsCheckPointClaimed()
    {
        // With no route, or none of it left, every step counts as a claim, which keeps the bot
        // standing instead of reading past the list.
        if (route.IsMissing()) return true;
        if (route.CheckPoints.Count == 0 || checkPointIndex >= route.CheckPoints.Count) return true;
        var target = TargetPoint();
        var position = Transform.Position;
        var d = new Vector2(position.X - target.X, position.Z - target.Z).Length();
        // Below a distance of 1 the claim is certain, and from 6 on it is impossible. In between
        // it grows likelier as the bot nears: at 3, an even draw succeeds in three steps of five.
        var r = Random.Range(1f, 6f);
        return d < r;
    }

    private void UpdateCheckPoint()
    {
        SetOffset();
        if (route.IsMissing() || route.CheckPoints.Count == 0) return;
        // With four checkpoints, going from 3 to 4 finishes the route. Later steps raise the index
        // further, so readers must compare it with the count before using it.
        checkPointIndex++;
        if (checkPointIndex >= route.CheckPoints.Count) _finished = true;
    }

    private void FollowCheckPoint()
    {
        var velocity = StopVelocity;
        if (!route.IsMissing() && route.CheckPoints.Count > 0)
        {
            var target = TargetPoint();
            var v = target - Transform.Position;
            velocity = VectorMath.SafeNormalize(new Vector3(v.X, 0, v.Z)) * speed;
            // Facing follows the checkpoint even when food or a push decides the actual movement.
            Transform.LookAt(new Vector3(target.X, 0, target.Z), Vector3.UnitY);
        }
        else
        {
            Stop();
        }

        if (rb is null) return;
        rb.Velocity = VectorMath.Approximately(searchingVector, Vector3.Zero)
            ? velocity + pushes.Velocity + attackVector
            : searchingVector;
    }

    protected override void OnPhysicsStep()
    {
        animator?.SetFloat(AnimatorHashes.MotionValue, feeder!.IsInAir ? 1 : 0);

        // There is no return here: the call clears the ready flag, so the same step falls through
        // to the branch that zeroes the velocity.
        if (feeder!.Food <= 0) OnGameOver();

        if (_ready)
        {
            if (IsCheckPointClaimed())
            {
                UpdateCheckPoint();
                Stop();
                // A claiming step skips sensing, so the food and attack vectors keep their values
                // from the step before.
                return;
            }
            // Zero means no food was found. The search is skipped when not hungry and writes
            // nothing when it finds none, so an old direction would otherwise persist.
            searchingVector = Vector3.Zero;
            if (feeder.IsHungry) SearchFood();
            CheckEnemiesAround();
            FollowCheckPoint();
            animator?.SetFloat(AnimatorHashes.FatValue, feeder.Weight);
        }
        else if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Relies on the claim check having just failed, which proves the target point can be read.
    /// </summary>
    private void SearchFood()
    {
        var position = Transform.Position;
        var target = TargetPoint();
        Food? chosen = null;
        var nearby = Nearby;
        Physics.OverlapSphere(position, detectFoodRange, nearby);
        foreach (var collider in nearby)
        {
            var food = collider.Entity.GetComponent<Food>();
            if (food is null) continue;
            // Nearness to the checkpoint decides, not to the bot: from 0 with the target at 10,
            // food at 7 beats food at 2.
            if (chosen is null
                || Vector3.Distance(target, food.Transform.Position) < Vector3.Distance(target, chosen.Transform.Position))
                chosen = food;
        }
        if (chosen is null) return;
        var toFood = chosen.Transform.Position - position;
        searchingVector = VectorMath.SafeNormalize(toFood with { Y = 0 }) * speed;
    }

    private void CheckEnemiesAround()
    {
        attackVector = Vector3.Zero;
        Bot? target = null;
        var flee = false;
        var ownFood = feeder!.Food;
        var position = Transform.Position;

        var nearby = Nearby;
        Physics.OverlapSphere(position, attackRange, nearby);
        foreach (var collider in nearby)
        {
            var other = collider.Entity.GetComponent<Bot>();
            // The lightest qualifying rival wins: with 500 of its own food, the bot picks one with
            // 100 over one with 280.
            if (other is not null && other.Entity != Entity && other.Food < ownFood - dangerousWeightDiff
                && (target is null || other.Food < target.Food))
                target = other;
        }

        Physics.OverlapSphere(position, warningRange, nearby);
        foreach (var collider in nearby)
        {
            if (collider.Entity == Entity) continue;
            var other = collider.Entity.GetComponent<Bot>();
            // A chased rival is always lighter than this bot, so any threat replaces it and
            // fleeing wins over chasing. Among threats the heaviest is kept.
            if (other is not null && other.Food > ownFood + dangerousWeightDiff
                && (target is null || target.Food < other.Food))
            {
                target = other;
                flee = true;
            }
        }

        if (target is null) return;
        Log.Info(LookMessage(target, flee));
        var toward = flee ? position - target.Transform.Position : target.Transform.Position - position;
        // A quarter of the speed, 0.75 at 3, bends the course without overriding it. Height is
        // dropped after normalising, so a rival above or below pulls less.
        attackVector = (VectorMath.SafeNormalize(toward) * (speed * 0.25f)) with { Y = 0 };
    }

    /// <summary>
    /// What the bot says about the rival it eyes. A bot's eye wanders between the same few rivals step after step,
    /// so each message is made once and kept (made anew should a name change).
    /// </summary>
    private string LookMessage(Bot target, bool flee)
    {
        var name = Entity.Name;
        var targetName = target.Entity.Name;
        for (var i = 0; i < lookMessages.Count; i++)
        {
            var said = lookMessages[i];
            if (said.Target != target || said.Flee != flee) continue;
            // Comparing references avoids reading the characters; an equal name in a new string
            // only costs one rebuilt message.
            if (ReferenceEquals(said.Name, name) && ReferenceEquals(said.TargetName, targetName)) return said.Message;
            lookMessages.RemoveAt(i);
            break;
        }
        var message = name + (flee ? " побаивается " : " поглядывает на ") + targetName;
        lookMessages.Add((target, flee, name, targetName, message));
        return message;
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (PushFade.TryFromCollision(this, collision, 0.1f, 0.8f, speed, out var push)) pushes.Take(push);
    }

    protected override void OnEnabled() => pushes.Enable(this);

    /// <summary>
    /// Draws only the food range, not the attack or warning range.
    /// </summary>
    protected override void OnLateFrame() => DebugDraw.WireSphere(Transform.Position, detectFoodRange, Color.Blue);
}
