using System.Diagnostics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The UI font: the system's bold sans-serif as fontconfig names it (DejaVu Sans Bold on most Linux
/// systems), rasterised large and filtered so it scales smoothly; raylib's built-in font when there is none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int BaseSize = 96;

    // ASCII plus the few symbols the UI shows (stars, arrows, the swipe hint).
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. "★☆←→↔…•·©°×✓−".Select(c => (int)c)];

    private readonly bool owned;

    public FontLibrary()
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            Font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            owned = Font.Texture.Id != 0;
        }
        if (!owned) Font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            // Raylib leaves a 3 × 3 white patch in the atlas's last corner. Shapes sampling its middle pixel share
            // the text's texture, so the UI's panels and texts go out in one draw instead of one per change of
            // texture (each a few dozen microseconds on a software GL).
            Raylib.SetShapesTexture(Font.Texture, new Rectangle(Font.Texture.Width - 2, Font.Texture.Height - 2, 1, 1));
        }
        Source = owned ? path : null;
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Source { get; }

    /// <summary>The file fontconfig picks for a bold sans-serif, or null when fontconfig is missing or names no readable file.</summary>
    public static string? FindSystemFont()
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null) return null;
            var path = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadFont(Font);
    }
}
