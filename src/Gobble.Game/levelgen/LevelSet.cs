namespace Gobble.Game;

/// <summary>The build's levels as layouts: the hand-tuned first ten, then those the generator makes.</summary>
public static class LevelSet
{
    public static int Count => HandTunedLevels.Count;

    /// <summary>Level <paramref name="number"/>'s layout.</summary>
    public static LevelLayout Layout(int number)
    {
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"the build has levels 1 to {Count}");
        return HandTunedLevels.All[number];
    }

    /// <summary>The scene file of level <paramref name="number"/>.</summary>
    public static string SceneText(int number) => LevelWriter.Write(number, Layout(number), lastLevel: 10);
}
