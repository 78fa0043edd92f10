using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The game's event hub. Every list starts with a shared logging handler. The two raise operations
/// share a latch so that only the first win or loss of a scene gets through them.
/// </summary>
public class Observer : Singleton<Observer>
{
    public Action? OnStartGame = DefaultHandlers.StartGame;
    public Action? OnLoseLevel = DefaultHandlers.LoseLevel;
    public Action? OnWinLevel = DefaultHandlers.WinLevel;
    public Action? OnLoadNextScene = DefaultHandlers.LoadNextScene;
    public Action? OnRestartScene = DefaultHandlers.RestartScene;

    private bool isGameOver;

    public void CallOnWinLevel()
    {
        if (isGameOver) return;
        isGameOver = true;
        OnWinLevel?.Invoke();
    }

    public void CallOnLoseLevel()
    {
        if (isGameOver) return;
        isGameOver = true;
        OnLoseLevel?.Invoke();
    }

    /// <summary>Stateless, so one instance per list serves every hub of the run.</summary>
    private static class DefaultHandlers
    {
        public static readonly Action StartGame = () => Log.Info("OnStartGame");
        public static readonly Action LoseLevel = () => Log.Info("OnLoseLevel");
        public static readonly Action WinLevel = () => Log.Info("OnWinLevel");
        public static readonly Action LoadNextScene = () => Log.Info("OnLoadNextLevel");
        public static readonly Action RestartScene = () => Log.Info("OnRestart");
    }
}
