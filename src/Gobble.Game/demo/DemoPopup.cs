using Gobble.Engine;

namespace Gobble.Game;

/// <summary>A button target that shows one authored pop-up; the pop-up call itself takes two values, which a button cannot pass.</summary>
public sealed class DemoPopup : Component
{
    public PopupText? popup;
    public string text = "+30";
    public Color color = Color.White;

    public void Show()
    {
        if (!popup.IsMissing()) popup.SetPopup(text, color);
    }
}
