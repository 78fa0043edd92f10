using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The start prompt: the first press anywhere starts the round, then the prompt goes away.</summary>
public class StartButton : Component
{
    protected override void OnFrame()
    {
        if (!Input.GetPointerButtonDown(0)) return;
        Singleton<Observer>.Instance?.OnStartGame?.Invoke();
        Entity.SetActive(false);
    }
}
