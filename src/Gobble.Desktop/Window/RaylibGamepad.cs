using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The first gamepad through raylib, which maps every pad it knows (the SDL controller database built into its
/// GLFW) onto one Xbox-style layout, so A, Start and the d-pad sit where a player expects on any make of pad.
/// </summary>
internal static class RaylibGamepad
{
    private const int First = 0;

    public static GamepadState Read()
    {
        if (!Raylib.IsGamepadAvailable(First)) return default;
        return new GamepadState(
            Connected: true,
            StickX: Raylib.GetGamepadAxisMovement(First, GamepadAxis.LeftX),
            StickY: Raylib.GetGamepadAxisMovement(First, GamepadAxis.LeftY),
            Left: Raylib.IsGamepadButtonDown(First, GamepadButton.LeftFaceLeft),
            Right: Raylib.IsGamepadButtonDown(First, GamepadButton.LeftFaceRight),
            Up: Raylib.IsGamepadButtonDown(First, GamepadButton.LeftFaceUp),
            Down: Raylib.IsGamepadButtonDown(First, GamepadButton.LeftFaceDown),
            A: Raylib.IsGamepadButtonDown(First, GamepadButton.RightFaceDown),
            Start: Raylib.IsGamepadButtonDown(First, GamepadButton.MiddleRight));
    }
}
