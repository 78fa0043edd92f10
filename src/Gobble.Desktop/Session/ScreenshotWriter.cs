using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Saves the last frame as a PNG for <c>--screenshot</c>, and tells whether it worked: raylib only warns when it
/// cannot write, so the file is checked afterwards. Only a regular file at the path is replaced (a link, named
/// pipe or device is refused). Any failure is one error line.
/// </summary>
public static class ScreenshotWriter
{
    public static bool TrySave(IPlatform platform, GameEngine engine, string path, TextWriter errors)
    {
        string? problem = null;
        if (Directory.Exists(path)) problem = "it is a folder";
        else if (FileKinds.WhyNotReplaceable(path) is { } why) problem = why;
        else if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase)) problem = "the file name must end in .png";
        else
        {
            try
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"its folder cannot be made ({ex.Message})";
            }
        }
        if (problem is null && !platform.CanDraw) problem = "nothing is drawn without a window";
        if (problem is null)
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
                platform.Present(engine.RefreshDrawList(), path);
                if (!File.Exists(path) || new FileInfo(path).Length == 0) problem = "the file was not written";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
            }
        }
        if (problem is null) return true;
        errors.WriteLine($"error: --screenshot {path} not written: {problem}");
        return false;
    }
}
