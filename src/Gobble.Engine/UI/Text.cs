namespace Gobble.Engine;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A text label in its rectangle. <see cref="fontSize"/> is in canvas units. Rich-text tags are shown stripped.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAlignment alignment = TextAlignment.Center;
    public bool bold;
    /// <summary>A rim around every letter, so a pale text reads on a pale floor; fully transparent for none.</summary>
    public Color outlineColor = Color.Clear;
    /// <summary>The rim's thickness in canvas units.</summary>
    public float outlineWidth = 4f;

    public Text() => raycastTarget = false;

    /// <summary>The text as drawn, without rich-text tags.</summary>
    public string DisplayText
    {
        get
        {
            // Drawn every frame: strip the tags again only when the text changed.
            if (!ReferenceEquals(text, strippedFrom))
            {
                strippedFrom = text;
                stripped = RichText.Strip(text);
            }
            return stripped;
        }
    }

    private string? strippedFrom;
    private string stripped = "";

    /// <summary>The font size in screen pixels.</summary>
    public float PixelFontSize => fontSize * Layout.Scale.Y;
}
