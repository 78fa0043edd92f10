using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The start prompt: the first press anywhere starts the round, then the prompt goes away (not while the pause
/// menu is open). A press on a button of the prompt (the daily run) is that button's.
/// </summary>
public class StartButton : Component
{
    protected override void OnFrame()
    {
        if (!Input.GetPointerButtonDown(0) || PausePanel.IsPaused) return;
        if (EventSystem.Current?.ButtonAt(Input.PointerPosition) is { } button && Inside(button.Transform)) return;
        Singleton<Observer>.Instance?.OnStartGame?.Invoke();
        Entity.SetActive(false);
    }

    private bool Inside(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}
