using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The follow camera: after all per-frame updates it eases toward a place behind the player, turned by a
/// yaw of its own that sideways swipes change and stretched by the player's size, and looks at a point
/// above (or below) the player.
/// </summary>
public class FollowCam : Component
{
    [Authored] private Transform? heroTarget;
    private FoodEater? hero;
    public Vector3 offset;
    public float lerpIndex = 3.2f;
    public float lookingOffset = -8;
    public float rotationSpeed = 3;
    public float positionLerp = 10;
    // Declared with the camera's state; no behaviour uses it.
#pragma warning disable CS0169
    private Vector3 velocity;
#pragma warning restore CS0169
    private float _rotY;
    private Camera? camera;
    private float _baseLookingOffset;

    // Set when the target was replaced by the look-up: the size then comes from the new target, or is 1.
    private bool retargeted;
    private FoodEater? retargetedHero;

    public Transform? HeroTarget
    {
        get => heroTarget;
        set => heroTarget = value;
    }

    public float RotY => _rotY;

    protected override void OnCreated()
    {
        camera = GetComponent<Camera>();
        hero = heroTarget?.Entity.GetComponent<FoodEater>();
    }

    protected override void OnFirstFrame()
    {
        _rotY = Transform.EulerAngles.Y;
        _baseLookingOffset = lookingOffset;
    }

    protected override void OnLateFrame()
    {
        if (heroTarget.IsMissing()) FindTarget();
        if (heroTarget.IsMissing()) return;

        if (Input.TouchCount >= 1) _rotY += InputManager.MoveVector.X * rotationSpeed;

        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotY * VectorMath.Deg2Rad);
        var sizeSource = retargeted ? retargetedHero : hero;
        var k = Math.Clamp(sizeSource.IsMissing() ? 1f : sizeSource.Size, 1f, 2f);
        var targetPosition = heroTarget.Position;
        var goal = targetPosition - Vector3.Transform(offset, r) * k;

        Transform.Position = VectorMath.Lerp(Transform.Position, goal, Time.DeltaTime * positionLerp);
        var lookPoint = targetPosition + new Vector3(0, lookingOffset, 0);
        Transform.Rotation = VectorMath.LookRotation(lookPoint - Transform.Position, Vector3.UnitY);
    }

    private void FindTarget()
    {
        var player = Entity.Scene?.FindFirst<PlayerMove>();
        if (player is null) return;
        heroTarget = player.Transform;
        retargeted = true;
        retargetedHero = player.GetComponent<FoodEater>();
    }
}
