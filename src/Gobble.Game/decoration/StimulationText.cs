using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A praise label: shows the grade's word and plays that grade's state from its beginning. While the
/// Insane praise is playing, no other praise may cut it short.
/// </summary>
public class StimulationText : Component
{
    [Tooltip("Here the state played for each grade can be changed.")]
    public StimulAnimations animations;

    private AnimationController? UIanimator;
    private Text? text;
    public StimulType nextStimul = StimulType.None;

    public bool isInsanePlaying { get; set; }

    protected override void OnCreated()
    {
        UIanimator = GetComponent<AnimationController>();
        text = GetComponent<Text>();
        animations.InitStateDictionary();
    }

    public void SetTextAndPlay(StimulType textTypeToSet)
    {
        if (isInsanePlaying) return;
        if (SoundCues.Praise(textTypeToSet) is { } cue) Audio.Play(cue);
        // The generic name lookup hands back the enum's kept name; ToString boxes the value first.
        if (text is not null) text.text = Enum.GetName(textTypeToSet) ?? textTypeToSet.ToString();
        // None has no state; callers are not meant to pass it, so it only shows its name.
        if (animations.stateDictionary is null || !animations.stateDictionary.TryGetValue(textTypeToSet, out var state)) return;
        UIanimator?.CrossFadeInFixedTime(state, 0f, 0, 0f, 0f);
    }
}
