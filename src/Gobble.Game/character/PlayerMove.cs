using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The player's runner: held in place until the round starts, then always runs forward along the yaw of
/// <see cref="target"/> at full speed while the finger steers sideways. Starving raises the loss; bumping
/// into a heavier character pushes it away, and the push fades frame by frame.
/// </summary>
public class PlayerMove : Component, IFeedable
{
    private static readonly Vector3 WaitingPressDown = new(0, -0.5f, 0);

    [Authored] private Transform? target;
    [Authored] private AnimationController? animator = null;
    public float speed = 10;
    public float rotSpeed = 15;
    private bool _ready;
    private bool _finished;
    private CharacterMover? character;
    // Declared with the runner's state; no behaviour uses it.
#pragma warning disable CS0169, CS0414
    private float jumpRange = 8;
    private int baseScores;
    private int bonusMultiplier = 1;
    public Transform? lastVisitedBonusField;
    private bool _bonusPhase;
#pragma warning restore CS0169, CS0414
    private FoodEater? feeder;
    private readonly PushFader pushes = new();

    public float Weight => feeder!.Weight;

    public int Food => feeder!.Food;

    /// <summary>The heading reference; authored in scenes, settable from code.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public AnimationController? Animator => animator;

    /// <summary>The push displacement added to each running frame.</summary>
    public Vector3 PushVelocity => pushes.Velocity;

    public bool IsReady => _ready;

    public bool IsFinished => _finished;

    protected override void OnCreated()
    {
        character = GetComponent<CharacterMover>();
        feeder = GetComponent<FoodEater>();
    }

    protected override void OnFirstFrame()
    {
        animator?.SetFloat(AnimatorHashes.FatValue, feeder!.Weight);
        if (animator is not null) animator.speed = 0;

        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame += OnGameReady;
        hub.OnLoseLevel += OnGameOver;
        hub.OnWinLevel += OnGameOver;
    }

    protected override void OnDestroyed()
    {
        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame -= OnGameReady;
        hub.OnLoseLevel -= OnGameOver;
        hub.OnWinLevel -= OnGameOver;
    }

    private void OnGameReady()
    {
        _ready = true;
        feeder!.SetReady(true);
        if (animator is not null) animator.speed = 1;
    }

    private void OnGameOver()
    {
        character?.Move(Vector3.Zero);
        feeder!.SetReady(false);
        _ready = false;
        _finished = true;
    }

    protected override void OnFrame()
    {
        // A paused frame has no game time: the push below is per frame, so it must wait too.
        if (Time.DeltaTime <= 0) return;
        animator?.SetFloat(AnimatorHashes.MotionValue, feeder!.IsInAir ? 1 : 0);

        if (_ready && feeder!.Food <= 0)
        {
            Singleton<Observer>.Instance?.OnLoseLevel?.Invoke();
            _ready = false;
        }

        if (!_ready || _finished)
        {
            character?.Move(WaitingPressDown);
            return;
        }

        var v = VectorMath.ClampMagnitude(new Vector3(InputManager.MoveVector.X, 0, speed), speed);
        var yaw = (target?.EulerAngles.Y ?? 0) * VectorMath.Deg2Rad;
        v = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

        var dt = Time.DeltaTime;
        Transform.Rotation = VectorMath.Nlerp(Transform.Rotation, VectorMath.LookRotation(v, Vector3.UnitY), rotSpeed * dt);
        character?.Move(v * dt + pushes.Velocity);
        animator?.SetFloat(AnimatorHashes.FatValue, feeder!.Weight);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (PushFade.TryFromCollision(this, collision, 0.05f, 0.3f, speed, out var push)) pushes.Take(push);
    }

    protected override void OnEnabled() => pushes.Enable(this);
}
