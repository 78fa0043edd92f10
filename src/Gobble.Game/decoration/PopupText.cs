using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A pop-up label: any text in any colour, replayed from the start of its "Popup" state each time. It stays where
/// its layout puts it, or starts beside a name tag's plate when given one, so the two never cover each other.
/// </summary>
public class PopupText : Component
{
    public AnimationController? animator;
    public Text? popupText;
    /// <summary>Space between the name tag's plate and the pop-up, as a share of the plate's height.</summary>
    public float gapToTag = 0.3f;

    public void SetPopup(string text, Color color)
    {
        if (popupText is not null)
        {
            popupText.text = text;
            popupText.color = color;
        }
        animator?.CrossFadeInFixedTime("Popup", 0f, 0, 0f);
    }

    /// <summary>
    /// Starts the pop-up level with <paramref name="plate"/> (screen pixels, y up) and right of it, or left of it
    /// when the screen ends too soon on the right; its rise takes it up from there.
    /// </summary>
    public void PlaceBeside(UIRect plate, Vector2 screen)
    {
        if (popupText is null || screen.X <= 0f || screen.Y <= 0f) return;
        if (popupText.Entity.GetComponent<RectTransform>() is not { } rect) return;
        var gap = plate.Height * gapToTag;
        // No font metrics here: a bold letter is about 0.62 of its height wide.
        var wide = popupText.fontSize * popupText.Layout.Scale.Y * 0.62f * popupText.text.Length;
        var right = plate.X + plate.Width + gap + wide <= screen.X || plate.X - gap - wide < 0f;
        var x = right ? plate.X + plate.Width + gap : plate.X - gap;
        var at = new Vector2(x / screen.X, (plate.Y + plate.Height / 2f) / screen.Y);
        rect.anchorMin = at;
        rect.anchorMax = at;
        rect.anchoredPosition = Vector2.Zero;
        rect.pivot = new Vector2(right ? 0f : 1f, 0.5f);
        popupText.alignment = right ? TextAlignment.Left : TextAlignment.Right;
    }
}
