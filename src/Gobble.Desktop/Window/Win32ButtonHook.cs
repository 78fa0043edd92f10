using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// Windows' way to every press: the raylib DLL exports no GLFW function, so this subclasses the window itself,
/// seeing each button-down message before GLFW's own window procedure (which it then calls, so raylib's input
/// stays as it was). Touch screens' taps arrive as the same messages.
/// </summary>
internal static unsafe class Win32ButtonHook
{
    private const int WindowProcIndex = -4; // GWLP_WNDPROC
    private const uint LeftDown = 0x0201, LeftDouble = 0x0203, RightDown = 0x0204, RightDouble = 0x0206, MiddleDown = 0x0207, MiddleDouble = 0x0209;

    private static IntPtr previous;

    /// <summary>After the window opens, on the thread that polls its events; every press goes to <see cref="MousePressCounter.Count"/>.</summary>
    public static bool Install()
    {
        try
        {
            var window = (IntPtr)Raylib.GetWindowHandle(); // on Windows the HWND
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr> hook = &WindowProc;
            var before = SetWindowLongPtrW(window, WindowProcIndex, (IntPtr)hook);
            if (before == (IntPtr)hook) return previous != IntPtr.Zero;
            previous = before;
            return previous != IntPtr.Zero;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    // Runs inside raylib's event poll on the game thread; must not throw.
    [UnmanagedCallersOnly]
    private static IntPtr WindowProc(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        var button = message switch
        {
            LeftDown or LeftDouble => 0,
            RightDown or RightDouble => 1,
            MiddleDown or MiddleDouble => 2,
            _ => -1,
        };
        if (button >= 0) MousePressCounter.Count(button);
        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")]
    private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll")]
    private static extern IntPtr CallWindowProcW(IntPtr procedure, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
