using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gobble.Desktop;

/// <summary>
/// The Windows exe is a GUI program, so a double-click opens no console window; started from a terminal it
/// attaches to that terminal's console, so the round line and errors still show there. Output the terminal
/// already redirected (to a file or a pipe) is left going where it goes. Elsewhere this does nothing.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Call first thing, before anything takes hold of <see cref="Console.Out"/> or <see cref="Console.Error"/>.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        var outGoesSomewhere = IsOpen(StdOutputHandle);
        var errorGoesSomewhere = IsOpen(StdErrorHandle);
        if (outGoesSomewhere && errorGoesSomewhere) return;
        // Fails when there is no parent console (a double-click, a shortcut): then nobody would see the text anyway.
        if (!AttachConsole(AttachParentProcess)) return;
        if (!outGoesSomewhere && ConsoleWriter() is { } output) Console.SetOut(output);
        if (!errorGoesSomewhere && ConsoleWriter() is { } error) Console.SetError(error);
    }

    private static bool IsOpen(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) != 0;
    }

    private static StreamWriter? ConsoleWriter()
    {
        var handle = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);
        if (handle.IsInvalid)
        {
            handle.Dispose();
            return null;
        }
        return new StreamWriter(new FileStream(handle, FileAccess.Write), new UTF8Encoding(false)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
