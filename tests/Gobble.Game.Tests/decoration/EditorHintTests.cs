/*
 * Reads the TooltipAttribute and RangeAttribute of authored fields by reflection and compares them
 * with the expected texts and bounds, so that a change to a hint or range shows up here.
 */
using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The help texts and value ranges that content tools show beside authored fields.</summary>
public class EditorHintTests
{
    /// <summary>
    /// Non-public instance fields are included too. GetField returns null for a name it can't find,
    /// so a renamed field makes the test throw.
    /// </summary>
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private const string ClipHint = "The played animation must be one of the states of the label's animation controller, and the state and the clip must have the same name.";

    [Theory]
    [InlineData(typeof(StimulAnimations), nameof(StimulAnimations.GoodAnimStateClip), ClipHint)]
    [InlineData(typeof(StimulAnimations), nameof(StimulAnimations.InsaneAnimStateClip), ClipHint)]
    [InlineData(typeof(StimulationText), nameof(StimulationText.animations), "Here the state played for each grade can be changed.")]
    [InlineData(typeof(LineProgressBar), "smoothType", "Represents how and how long will be smoothed progress in this progress bar.")]
    public void AuthoredFields_carry_their_help_text(Type owner, string field, string text) =>
        Assert.Equal(text, owner.GetField(field, AnyInstance)!.GetCustomAttribute<TooltipAttribute>()?.Text);

    [Theory]
    [InlineData(typeof(terwtirpoih), nameof(terwtirpoih.frames), 1f, 70f)]
    [InlineData(typeof(terwtirpoih), nameof(terwtirpoih._speed), -1f, 1f)]
    public void Ranged_fields_carry_their_editor_range(Type owner, string field, float min, float max)
    {
        var range = owner.GetField(field, AnyInstance)!.GetCustomAttribute<RangeAttribute>();
        // A field without the attribute yields (null, null), which fails the comparison and
        // doesn't throw.
        Assert.Equal((min, max), (range?.Min, range?.Max));
    }
}
