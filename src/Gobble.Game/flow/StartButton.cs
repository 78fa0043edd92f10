using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The start prompt: the first press anywhere starts the round, then the prompt goes away (not while the pause menu is open).</summary>
public class StartButton : Component
{
    protected override void OnFrame()
    {
        if (!Input.GetPointerButtonDown(0) || PausePanel.IsPaused) return;
        Singleton<Observer>.Instance?.OnStartGame?.Invoke();
        Entity.SetActive(false);
    }
}
