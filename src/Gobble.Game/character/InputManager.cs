using System.Globalization;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Turns the first finger into class-wide steering values: the tap phase and the unit direction the
/// finger moved this frame (zero when it did not move). Any component reads them without a reference.
/// </summary>
public class InputManager : Component
{
    private static Vector2 _lastTapPos;

    static InputManager() => ClassState.Register(ResetClassState);

    public static TapPhase tapPhase { get; private set; }

    public static Vector2 MoveVector { get; private set; }

    /// <summary>True while at least one touch is down.</summary>
    public static bool IsTapped() => CurrentTouchCount > 0;

    private static int CurrentTouchCount { get; set; }

    protected override void OnFirstFrame() => MoveVector = Vector2.Zero;

    protected override void OnFrame()
    {
        MoveVector = Vector2.Zero;
        tapPhase = TapPhase.NONE;
        CurrentTouchCount = Input.TouchCount;
        if (Input.TouchCount < 1) return;

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                tapPhase = TapPhase.BEGAN;
                break;
            case TouchPhase.Moved:
                tapPhase = TapPhase.MOVED;
                MoveVector = VectorMath.SafeNormalize(new Vector2(touch.DeltaPosition.X, -touch.DeltaPosition.Y));
                break;
            case TouchPhase.Stationary:
                tapPhase = TapPhase.STATIONARY;
                break;
            case TouchPhase.Ended:
                tapPhase = TapPhase.ENDED;
                break;
            case TouchPhase.Canceled:
                tapPhase = TapPhase.CANCELED;
                break;
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Phase: {0}, Current position - {2}, Direction - {1}", tapPhase, Format(MoveVector), Format(_lastTapPos));

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})");

    private static void ResetClassState()
    {
        tapPhase = TapPhase.NONE;
        MoveVector = Vector2.Zero;
        _lastTapPos = Vector2.Zero;
        CurrentTouchCount = 0;
    }
}
