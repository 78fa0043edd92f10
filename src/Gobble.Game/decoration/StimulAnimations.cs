using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Which animation state a praise label plays for each grade. Only the clips' names matter: each must be the
/// name of a state of the label's animation controller.
/// </summary>
public struct StimulAnimations
{
    private const string StateClipHint = "The played animation must be one of the states of the label's animation controller, and the state and the clip must have the same name.";

    [Tooltip(StateClipHint)]
    public AnimationClip? GoodAnimStateClip;

    [Tooltip(StateClipHint)]
    public AnimationClip? PerfectAnimStateClip;

    [Tooltip(StateClipHint)]
    public AnimationClip? InsaneAnimStateClip;

    public Dictionary<StimulType, string> stateDictionary;

    public void InitStateDictionary()
    {
        stateDictionary = new Dictionary<StimulType, string>
        {
            { StimulType.Good, NameOf(GoodAnimStateClip) },
            { StimulType.Perfect, NameOf(PerfectAnimStateClip) },
            { StimulType.Insane, NameOf(InsaneAnimStateClip) },
        };
    }

    private static string NameOf(AnimationClip? clip) => clip?.Name ?? "";
}
