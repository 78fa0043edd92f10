using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Which animation state a praise label plays for each grade. Only the clips' names matter: each must be the
/// name of a state of the label's animation controller.
/// </summary>
public struct StimulAnimations
{
    public AnimationClip? GoodAnimStateClip;
    public AnimationClip? PerfectAnimStateClip;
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
