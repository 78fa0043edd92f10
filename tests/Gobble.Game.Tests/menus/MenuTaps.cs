using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Presses on the shipped menus of a <see cref="LevelRun"/>, by the path of what is pressed.</summary>
public static class MenuTaps
{
    public static void TapButton(this LevelRun run, string path) =>
        run.Tap(run.Scene.Find(path)?.GetComponent<Button>()?.ScreenRect.Center ?? throw new InvalidOperationException($"no button at {path}"));

    /// <summary>Presses the slider at <paramref name="path"/> at its left end, drags to <paramref name="share"/> of its length and lets go.</summary>
    public static void DragSlider(this LevelRun run, string path, float share)
    {
        var rect = run.Scene.Find(path)!.GetComponent<Slider>()!.ScreenRect;
        var y = rect.Y + rect.Height / 2f;
        run.Tap(new Vector2(rect.X + 1f, y));
        run.Tap(new Vector2(rect.X + rect.Width * share, y));
    }

    public static string Label(this LevelRun run, string path) => run.Scene.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>The settings as a later start would read them from the data folder.</summary>
    public static StoredSettings OnDisk(this LevelRun run) => new(run.Host.Engine.Settings.FilePath);
}
