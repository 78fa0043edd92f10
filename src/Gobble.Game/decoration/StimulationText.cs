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

    // The runtime builds its table of an enum's names at the first look-up, which could fall in play: the
    // words are taken once, when the type is first used at load (names come in the order of their values).
    private static readonly string[] Words = Enum.GetNames<StimulType>();

    private static string WordOf(StimulType grade) =>
        (uint)grade < (uint)Words.Length ? Words[(int)grade] : grade.ToString();

    public void SetTextAndPlay(StimulType textTypeToSet)
    {
        if (isInsanePlaying) return;
        if (SoundCues.Praise(textTypeToSet) is { } cue) Audio.Play(cue);
        if (text is not null) text.text = WordOf(textTypeToSet);
        // None has no state; callers are not meant to pass it, so it only shows its name.
        if (animations.stateDictionary is null || !animations.stateDictionary.TryGetValue(textTypeToSet, out var state)) return;
        UIanimator?.CrossFadeInFixedTime(state, 0f, 0, 0f, 0f);
    }
}
