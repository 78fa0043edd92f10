using System.Globalization;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Turns the first finger into class-wide steering values: the tap phase and the unit direction the
/// finger moved this frame (zero when it did not move). Any component reads them without a reference.
/// The values are kept per engine; the static members read the current engine's (the start values when
/// no engine is current).
/// </summary>
public class InputManager : Component
{
    // Nothing ever moves it; only the text description shows it.
    private static readonly Vector2 _lastTapPos = Vector2.Zero;

    public static TapPhase tapPhase => ClassWideState.OfCurrent<Values>()?.tapPhase ?? TapPhase.NONE;

    public static Vector2 MoveVector => ClassWideState.OfCurrent<Values>()?.moveVector ?? Vector2.Zero;

    /// <summary>True while at least one touch is down: this frame's touches of the current engine, whether or not a manager runs.</summary>
    public static bool IsTapped() => GameEngine.Current is { } engine && engine.Input.TouchCount > 0;

    protected override void OnFirstFrame() => Engine.ClassWide.Get<Values>().moveVector = Vector2.Zero;

    protected override void OnFrame()
    {
        var values = Engine.ClassWide.Get<Values>();
        values.moveVector = Vector2.Zero;
        values.tapPhase = TapPhase.NONE;
        // A paused frame (no game time) steers nothing: the swipe turns the camera per frame.
        if (Input.TouchCount < 1 || Time.DeltaTime <= 0) return;

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                values.tapPhase = TapPhase.BEGAN;
                break;
            case TouchPhase.Moved:
                values.tapPhase = TapPhase.MOVED;
                values.moveVector = VectorMath.SafeNormalize(new Vector2(touch.DeltaPosition.X, -touch.DeltaPosition.Y));
                break;
            case TouchPhase.Stationary:
                values.tapPhase = TapPhase.STATIONARY;
                break;
            case TouchPhase.Ended:
                values.tapPhase = TapPhase.ENDED;
                break;
            case TouchPhase.Canceled:
                values.tapPhase = TapPhase.CANCELED;
                break;
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Phase: {0}, Current position - {2}, Direction - {1}", tapPhase, Format(MoveVector), Format(_lastTapPos));

    private static string Format(Vector2 v) => $"({Format(v.X)}, {Format(v.Y)})";

    /// <summary>One decimal place; anything that shows as zero is written "0.0", never "-0.0".</summary>
    private static string Format(float f)
    {
        var text = f.ToString("F1", CultureInfo.InvariantCulture);
        return text == "-0.0" ? "0.0" : text;
    }

    /// <summary>One engine's steering values; a new engine's start at none and zero.</summary>
    private sealed class Values
    {
        public TapPhase tapPhase;
        public Vector2 moveVector;
    }
}
