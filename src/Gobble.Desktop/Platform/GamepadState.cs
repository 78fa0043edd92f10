namespace Gobble.Desktop;

/// <summary>
/// The first gamepad as it is held at a read: the left stick (−1 to 1, right and down positive), the d-pad, and
/// the buttons the game uses by their place on an Xbox-style pad (A at the bottom of the face buttons, Start on
/// the right of the middle). The default is no pad.
/// </summary>
public readonly record struct GamepadState(bool Connected, float StickX = 0f, float StickY = 0f, bool Left = false, bool Right = false, bool Up = false, bool Down = false, bool A = false, bool Start = false)
{
    /// <summary>How far the stick must lean before it counts, so a worn stick resting off centre steers nothing.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>How far the stick must lean to step the focus in a menu.</summary>
    public const float StepLean = 0.6f;

    /// <summary>The stick's sideways lean past the dead zone, rescaled to −1 to 1; 0 inside it.</summary>
    public float Steer => MathF.Abs(StickX) <= DeadZone ? 0f : (StickX - MathF.CopySign(DeadZone, StickX)) / (1f - DeadZone);

    public bool LeansLeft => StickX <= -StepLean;

    public bool LeansRight => StickX >= StepLean;

    public bool LeansUp => StickY <= -StepLean;

    public bool LeansDown => StickY >= StepLean;

    /// <summary>Whether anything on the pad is held or leaning past the dead zone.</summary>
    public bool InUse => Connected && (Steer != 0f || MathF.Abs(StickY) > DeadZone || Left || Right || Up || Down || A || Start);
}
