using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Turns a pin about z in proportion to a slider's value: at the slider's maximum it stands at <see cref="step"/> degrees.</summary>
public class DirectionalIndicator_Arc : Component
{
    public Slider? rollBar;
    public Transform? pinContainer;
    public float step;
    /// <summary>Smoothing rate; 0 follows the slider exactly.</summary>
    public float smoothStep;
    public float smoothedAmount;
    public Vector3 resultRotation;

    protected override void OnFrame()
    {
        if (!rollBar.IsMissing()) RotateArrow(rollBar.Value);
    }

    private void RotateArrow(float amount)
    {
        // The physics step rather than the frame time, so each frame closes a fixed fraction of the gap.
        if (smoothStep != 0) amount = VectorMath.Lerp(smoothedAmount, amount, Time.FixedDeltaTime * smoothStep);
        smoothedAmount = amount;
        if (rollBar!.maxValue == 0) return;
        resultRotation.Z = amount / rollBar.maxValue * step;
        if (!pinContainer.IsMissing()) pinContainer.LocalEulerAngles = resultRotation;
    }
}
