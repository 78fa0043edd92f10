using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// How far the runner is behind its ghost ("+1.2 s", in <see cref="behindColor"/>) or ahead of it ("−0.8 s", in
/// <see cref="aheadColor"/>), shown under the HUD strip while a ghost races. The texts are made once when the
/// level has a ghost, so a steady frame allocates nothing.
/// </summary>
public class GhostGap : Component
{
    private const int MaxTenths = 999;

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Text? label;
#pragma warning restore CS0649
    public Color aheadColor = new(0.49f, 1f, 0.42f);
    public Color behindColor = new(1f, 0.45f, 0.38f);
    public Color evenColor = Color.White;

    private GhostRace? race;
    private string[] texts = [];
    private int shownTenths = int.MinValue;

    /// <summary>The text shown now; empty while hidden.</summary>
    public string Shown => label is { Entity.ActiveInHierarchy: true } ? label.text : "";

    protected override void OnFirstFrame()
    {
        label?.Entity.SetActive(false);
        race = Entity.Scene!.FindFirst<GhostRace>();
        if (race?.Rival is null) return;
        texts = new string[2 * MaxTenths + 1];
        for (var tenths = -MaxTenths; tenths <= MaxTenths; tenths++) texts[tenths + MaxTenths] = Format(tenths);
    }

    /// <summary>"+1.2 s", "−0.8 s", "0.0 s".</summary>
    public static string Format(int tenths)
    {
        var digits = (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return tenths > 0 ? "+" + digits + " s" : tenths < 0 ? "\u2212" + digits + " s" : digits + " s";
    }

    protected override void OnLateFrame()
    {
        if (label is null || texts.Length == 0) return;
        var racing = race is { IsRacing: true };
        if (label.Entity.ActiveSelf != racing) label.Entity.SetActive(racing);
        if (!racing) return;
        var tenths = Math.Clamp((int)MathF.Round(race!.GapSeconds * 10f), -MaxTenths, MaxTenths);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        label.text = texts[tenths + MaxTenths];
        label.color = tenths > 0 ? behindColor : tenths < 0 ? aheadColor : evenColor;
    }
}
