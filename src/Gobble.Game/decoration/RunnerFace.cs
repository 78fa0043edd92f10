using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A runner's face: the pupils look where the runner is heading (or at the bite its magnet is pulling in),
/// the mouth opens wide while food is on its way and shuts after, and the eyes blink now and then. Writes
/// only its own child transforms, from the runner's pose and the game clock, so it changes nothing in the round.
/// </summary>
public class RunnerFace : Component
{
    public Transform? eyeL;
    public Transform? eyeR;
    public Transform? pupilL;
    public Transform? pupilR;
    public Transform? mouth;
    /// <summary>The food magnet's transform: what it holds is food on its way in.</summary>
    public Transform? magnet;
    /// <summary>How far the pupils travel sideways and up or down, in the eye's units.</summary>
    public float lookReach = 0.07f;
    /// <summary>How fast the pupils and mouth follow what they aim for, per second.</summary>
    public float follow = 12f;
    /// <summary>The mouth's height scale shut and wide open.</summary>
    public float mouthShut = 0.3f;
    public float mouthOpen = 1.6f;
    /// <summary>Seconds between blinks (each runner keeps its own beat), and the length of one.</summary>
    public float blinkEvery = 3.2f;
    public float blinkSeconds = 0.14f;

    private Vector3 pupilHomeL;
    private Vector3 pupilHomeR;
    private Vector3 look;
    private float open;
    private Vector3 lastPosition;
    private float blinkPhase;

    /// <summary>Where the pupils look now, in the runner's frame (x right, y up), each from −1 to 1.</summary>
    public Vector2 Look => new(look.X, look.Y);

    /// <summary>How open the mouth is, 0 shut to 1 wide.</summary>
    public float Open => open;

    protected override void OnFirstFrame()
    {
        if (pupilL is not null) pupilHomeL = pupilL.LocalPosition;
        if (pupilR is not null) pupilHomeR = pupilR.LocalPosition;
        lastPosition = Transform.Position;
        // A beat from the runner's name, so the runners do not blink together.
        var hash = 17u;
        foreach (var ch in Entity.Name) hash = hash * 31u + ch;
        blinkPhase = hash % 1000u / 1000f * blinkEvery;
    }

    protected override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var k = 1f - MathF.Exp(-follow * dt);
        var food = FoodOnItsWay();
        var target = food is not null ? LocalDirection(food.Position - Transform.Position) : LocalDirection(Transform.Position - lastPosition);
        lastPosition = Transform.Position;
        look = Vector3.Lerp(look, new Vector3(Math.Clamp(target.X * 2.5f, -1f, 1f), Math.Clamp(target.Y * 2f, -1f, 1f), 0f), k);
        open += ((food is not null ? 1f : 0f) - open) * k;

        var shift = new Vector3(look.X, look.Y, 0f) * lookReach;
        if (pupilL is not null) pupilL.LocalPosition = pupilHomeL + shift;
        if (pupilR is not null) pupilR.LocalPosition = pupilHomeR + shift;
        if (mouth is not null) mouth.LocalScale = new Vector3(1f, mouthShut + (mouthOpen - mouthShut) * open, 1f);

        var blink = blinkEvery > 0f && (float)((Time.GameClock + blinkPhase) % blinkEvery) < blinkSeconds ? 0.12f : 1f;
        if (eyeL is not null) eyeL.LocalScale = new Vector3(1f, blink, 1f);
        if (eyeR is not null) eyeR.LocalScale = new Vector3(1f, blink, 1f);
    }

    private Transform? FoodOnItsWay()
    {
        if (magnet is null) return null;
        var held = magnet.Children;
        return held.Count > 0 ? held[0] : null;
    }

    /// <summary>A world direction in the runner's frame, normalised; zero for no movement.</summary>
    private Vector3 LocalDirection(Vector3 world)
    {
        if (world.LengthSquared() < 1e-8f) return Vector3.Zero;
        return Vector3.Transform(Vector3.Normalize(world), Quaternion.Inverse(Transform.Rotation));
    }
}
