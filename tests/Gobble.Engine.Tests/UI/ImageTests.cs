/*
 * Checks the value limits of images and sliders, and the rectangles an image computes for partial
 * fills and kept aspect ratios. Tests of limits use bare components, while those of rectangles
 * need a canvas from ImageOnCanvas.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class ImageTests
{
    /// <summary>
    /// NaN has to be handled on its own, because an ordinary clamp such as Math.Clamp returns NaN
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float written, float read)
    {
        var image = new Image { FillAmount = written };
        Assert.Equal(read, image.FillAmount);
    }

    /// <summary>
    /// The image is 100 wide, so a quarter fill is 25 wide. From the right edge it starts at 100 -
    /// 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(Image.OriginLeft, 0.25f, 0f, 25f)]
    [InlineData(Image.OriginRight, 0.25f, 75f, 25f)]
    [InlineData(Image.OriginLeft, 1f, 0f, 100f)]
    public void Horizontal_fill_grows_from_its_origin_edge(int origin, float amount, float x, float width)
    {
        var (host, image) = ImageOnCanvas();
        using var _ = host;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = origin;
        image.FillAmount = amount;
        var rect = image.FilledRect;
        Assert.Equal(x, rect.X - image.ScreenRect.X, 4);
        Assert.Equal(width, rect.Width, 4);
        Assert.Equal(image.ScreenRect.Height, rect.Height);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var (host, image) = ImageOnCanvas();
        using var _ = host;
        // The sprite is half as wide as it is high. Fitted into a 100 × 100 rectangle, the height
        // limits it, which leaves 50 × 100 around the same centre.
        image.sprite = new Sprite { width = 50f, height = 100f };
        image.preserveAspect = true;
        var rect = image.DrawRect;
        Assert.Equal(50f, rect.Width, 4);
        Assert.Equal(100f, rect.Height, 4);
        Assert.Equal(image.ScreenRect.Center, rect.Center);
    }

    [Theory]
    [InlineData(-10f, 10f, false, 12f, 10f)]
    [InlineData(-10f, 10f, false, -5f, -5f)]
    [InlineData(0f, 4f, true, 2.6f, 3f)]
    public void Slider_keeps_its_value_in_range(float min, float max, bool whole, float written, float read)
    {
        // Initializers run in the order written, so the range and the whole-number rule are in
        // place before Value is checked against them.
        var slider = new Slider { minValue = min, maxValue = max, wholeNumbers = whole, Value = written };
        Assert.Equal(read, slider.Value);
        // For example, -5 in the range -10 to 10 gives 5 / 20 = 0.25.
        Assert.Equal((read - min) / (max - min), slider.NormalizedValue, 5);
    }

    private static (TestHost, Image) ImageOnCanvas()
    {
        Image? image = null;
        var host = TestHost.Create(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var e = s.CreateEntity("Bar", canvas.Transform);
            e.AddComponent<RectTransform>();
            image = e.AddComponent<Image>();
        });
        return (host, image!);
    }
}
