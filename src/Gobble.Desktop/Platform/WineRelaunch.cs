using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gobble.Desktop;

/// <summary>
/// The Windows build under Wine: the .NET runtime's write-xor-execute code pages make it fail now and then with
/// "Internal CLR error" inside Wine, so there the game starts itself again with them off (they can only be set
/// before the runtime starts) and hands back the second process's exit code. On Windows itself, or once they are
/// off, this does nothing.
/// </summary>
internal static partial class WineRelaunch
{
    public const string Knob = "DOTNET_EnableWriteXorExecute";

    /// <summary>The exit code of the game run again with write-xor-execute off, or null when this process should play.</summary>
    public static int? Run(string[] args)
    {
        if (!OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable(Knob) == "0" || !UnderWine()) return null;
        if (Environment.ProcessPath is not { } path) return null;
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment[Knob] = "0";
        try
        {
            using var game = Process.Start(start);
            if (game is null) return null;
            game.WaitForExit();
            return game.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"warning: could not start the game again with {Knob}=0 under Wine ({ex.Message}); playing on as it is.");
            return null;
        }
    }

    private static bool UnderWine()
    {
        var ntdll = GetModuleHandleW("ntdll.dll");
        return ntdll != 0 && GetProcAddress(ntdll, "wine_get_version") != 0;
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint GetModuleHandleW(string name);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Custom, StringMarshallingCustomType = typeof(System.Runtime.InteropServices.Marshalling.AnsiStringMarshaller))]
    private static partial nint GetProcAddress(nint module, string name);
}
