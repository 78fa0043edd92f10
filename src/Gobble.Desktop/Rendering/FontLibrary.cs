using Gobble.Engine;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The UI font: the system's bold sans-serif (<see cref="FontFinder"/> knows where each system keeps one),
/// rasterised large and filtered so it scales smoothly; raylib's built-in font when there is none. Says in the
/// log which one is in use.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int BaseSize = 96;

    // ASCII plus the few symbols the UI shows (stars, arrows, the swipe hint).
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. "★☆←→↔…•·©°×✓−".Select(c => (int)c)];

    private readonly bool owned;

    public FontLibrary() : this(FontFinder.ForThisMachine())
    {
    }

    public FontLibrary(FontFinder finder)
    {
        foreach (var path in finder.Candidates())
        {
            Font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (Font.Texture.Id != 0)
            {
                owned = true;
                Source = path;
                break;
            }
            Log.Warning($"font: {path} could not be loaded; trying the next");
        }
        if (!owned)
        {
            Font = Raylib.GetFontDefault();
            Log.Warning($"font: no bold sans-serif found in {finder.Describe()}; texts use raylib's small built-in font");
            return;
        }
        Log.Info($"font: {Source}");
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        // Raylib leaves a 3 × 3 white patch in the atlas's last corner. Shapes sampling its middle pixel share
        // the text's texture, so the UI's panels and texts go out in one draw instead of one per change of
        // texture (each a few dozen microseconds on a software GL).
        Raylib.SetShapesTexture(Font.Texture, new Rectangle(Font.Texture.Width - 2, Font.Texture.Height - 2, 1, 1));
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Source { get; }

    public void Dispose()
    {
        if (!owned) return;
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadFont(Font);
    }
}
