using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The line under the lose banner that says why the round was lost ("Fell into the lava", "Hit the
/// spikes", "Ran out of food"). It is written each time the result panel shows it, from the player's
/// <see cref="FoodEater"/>; after a win it stays empty.
/// </summary>
public class LoseReasonText : Component
{
    private Text? label;

    protected override void OnEnabled()
    {
        label ??= GetComponent<Text>();
        if (label is null) return;
        var cause = Entity.Scene?.FindFirst<PlayerMove>()?.GetComponent<FoodEater>()?.LoseCause ?? LoseCause.None;
        label.text = LoseReasons.TextOf(cause);
    }
}
