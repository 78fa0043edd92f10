using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// One level of the level select: its number, the best stars earned on it and its best winning time, a lock
/// while it is out of reach, and a ring around the level in play. Its button hands the choice to the <see cref="LevelSelectPanel"/> above it.
/// </summary>
public class LevelCell : Component
{
    public Color earnedStar = new(1f, 0.84f, 0.2f);
    public Color missingStar = new(1f, 1f, 1f, 0.22f);
    public Color openColor = new(0.23f, 0.53f, 1f);
    public Color lockedColor = new(0.33f, 0.37f, 0.47f);

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Text? number;
    [Authored] private Image? face;
    [Authored] private Image? star1;
    [Authored] private Image? star2;
    [Authored] private Image? star3;
    [Authored] private Entity? stars;
    [Authored] private Entity? lockIcon;
    [Authored] private Entity? currentRing;
    [Authored] private Text? bestTime;
#pragma warning restore CS0649

    public int Level { get; private set; }

    public bool Locked { get; private set; }

    public int Stars { get; private set; }

    /// <summary>The best winning time shown, in seconds; null when the level has not been won.</summary>
    public double? BestSeconds { get; private set; }

    public void Show(int level, int bestStars, bool locked, bool current, double? bestSeconds = null)
    {
        BestSeconds = locked ? null : bestSeconds;
        if (bestTime is not null)
        {
            bestTime.text = BestSeconds is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "";
            bestTime.Entity.SetActive(BestSeconds is not null);
        }
        Level = level;
        Stars = bestStars;
        Locked = locked;
        if (number is not null)
        {
            number.text = level.ToString(CultureInfo.InvariantCulture);
            number.Entity.SetActive(!locked);
        }
        if (face is not null) face.color = locked ? lockedColor : openColor;
        lockIcon?.SetActive(locked);
        stars?.SetActive(!locked);
        Paint(star1, 1);
        Paint(star2, 2);
        Paint(star3, 3);
        currentRing?.SetActive(current);
    }

    public void Choose() => Entity.GetComponentInParent<LevelSelectPanel>()?.Choose(Level);

    private void Paint(Image? star, int place)
    {
        if (star is not null) star.color = Stars >= place ? earnedStar : missingStar;
    }
}
