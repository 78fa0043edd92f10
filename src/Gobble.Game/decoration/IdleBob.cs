using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Bobs its entity's local height about where it was placed. Each one draws its own phase so that a row of
/// pickups does not move in lockstep.
/// </summary>
public sealed class IdleBob : Component
{
    public float amplitude = 0.25f;

    /// <summary>Full swings per second.</summary>
    public float frequency = 1f;

    private float restY;
    private float phase;

    public float Phase => phase;

    protected override void OnCreated()
    {
        restY = Transform.LocalPosition.Y;
        phase = Random.Range(0f, MathF.Tau);
    }

    protected override void OnFrame()
    {
        var angle = (float)(Time.GameClock * frequency * Math.Tau) + phase;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = restY + amplitude * MathF.Sin(angle) };
    }
}
