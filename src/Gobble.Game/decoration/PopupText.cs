using Gobble.Engine;

namespace Gobble.Game;

/// <summary>A pop-up label: any text in any colour, replayed from the start of its "Popup" state each time.</summary>
public class PopupText : Component
{
    public AnimationController? animator;
    public Text? popupText;

    public void SetPopup(string text, Color color)
    {
        if (popupText is not null)
        {
            popupText.text = text;
            popupText.color = color;
        }
        animator?.CrossFadeInFixedTime("Popup", 0f, 0, 0f);
    }
}
