namespace Gobble.Game;

/// <summary>Marker for the game's assembly (content loading looks up component types here).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
