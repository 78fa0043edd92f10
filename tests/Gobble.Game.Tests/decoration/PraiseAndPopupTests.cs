/*
 * Drives StimulationText and PopupText directly, on the small scenes that DecorationRig builds,
 * and reads back the text, the animator's state and its playback time. The praise tests cover the
 * mapping from grade to state, replacement, the lock while Insane plays, and the None grade. A
 * playback time of exactly zero straight after a call is the sign that a state was started afresh.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class PraiseAndPopupTests
{
    /// <summary>
    /// The second row moves the clips to other grades, so a state name tied to the grade instead of
    /// its clip would fail.
    /// </summary>
    [Theory]
    [InlineData("GoodPop", "PerfectShake", "InsaneBlast")]
    [InlineData("Wobble", "GoodPop", "PerfectShake")]
    public void Each_grade_plays_the_state_named_by_its_clip(string good, string perfect, string insane)
    {
        StimulationText? praise = null;
        using var game = new TestHost(scene => praise = DecorationRig.Praise(scene, good, perfect, insane));
        var animator = praise!.GetComponent<AnimationController>()!;
        Assert.Equal(
            new Dictionary<StimulType, string> { [StimulType.Good] = good, [StimulType.Perfect] = perfect, [StimulType.Insane] = insane },
            praise.animations.stateDictionary);

        foreach (var (grade, state) in new[] { (StimulType.Good, good), (StimulType.Perfect, perfect), (StimulType.Insane, insane) })
        {
            praise.SetTextAndPlay(grade);
            Assert.Equal(grade.ToString(), praise.GetComponent<Text>()!.text);
            Assert.Equal(state, animator.CurrentStateName);
        }
    }

    [Fact]
    public void Second_praise_replaces_the_first_and_starts_its_state_from_the_beginning()
    {
        StimulationText? praise = null;
        using var game = new TestHost(scene => praise = DecorationRig.Praise(scene));
        var animator = praise!.GetComponent<AnimationController>()!;

        praise.SetTextAndPlay(StimulType.Good);
        game.Seconds(0.2);
        Assert.Equal(0.2f, animator.PlaybackTime, 3);

        praise.SetTextAndPlay(StimulType.Perfect);
        Assert.Equal("Perfect", praise.GetComponent<Text>()!.text);
        Assert.Equal("PerfectShake", animator.CurrentStateName);
        Assert.Equal(0f, animator.PlaybackTime);
        // The change is a cut, not a blend: a transition still running would mix the old grade's
        // motion into the new one.
        Assert.False(animator.IsInTransition());

        // Ten frames move the clock off zero, so the next check proves that asking for the state
        // already playing restarts it.
        game.Frames(10);
        praise.SetTextAndPlay(StimulType.Perfect);
        Assert.Equal(0f, animator.PlaybackTime);
    }

    [Fact]
    public void While_insane_is_playing_praise_requests_change_nothing()
    {
        StimulationText? praise = null;
        using var game = new TestHost(scene => praise = DecorationRig.Praise(scene));
        var animator = praise!.GetComponent<AnimationController>()!;
        praise.SetTextAndPlay(StimulType.Insane);
        // The flag is raised by hand here. With it set, even another Insane is dropped: the
        // playback time stays at 0.1 instead of returning to zero.
        praise.isInsanePlaying = true;
        game.Seconds(0.1);

        praise.SetTextAndPlay(StimulType.Good);
        praise.SetTextAndPlay(StimulType.Insane);

        Assert.Equal("Insane", praise.GetComponent<Text>()!.text);
        Assert.Equal("InsaneBlast", animator.CurrentStateName);
        Assert.Equal(0.1f, animator.PlaybackTime, 3);
    }

    [Fact]
    public void None_shows_its_name_and_plays_nothing_without_a_fault()
    {
        StimulationText? praise = null;
        using var game = new TestHost(scene => praise = DecorationRig.Praise(scene));
        var animator = praise!.GetComponent<AnimationController>()!;
        praise.SetTextAndPlay(StimulType.Good);

        // None has no entry in the state dictionary, so only the text changes and the animator
        // stays in GoodPop. The empty logs show that the missing entry is an accepted case.
        praise.SetTextAndPlay(StimulType.None);
        game.Frames();

        Assert.Equal("None", praise.GetComponent<Text>()!.text);
        Assert.Equal("GoodPop", animator.CurrentStateName);
        Assert.DoesNotContain(StimulType.None, praise.animations.stateDictionary.Keys);
        Assert.Empty(game.Logs.Messages(LogLevel.Error));
        Assert.Empty(game.Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("+30")]
    [InlineData("")]
    public void Popup_sets_text_and_colour_and_replays_popup_from_the_start(string shown)
    {
        PopupText? popup = null;
        using var game = new TestHost(scene => popup = DecorationRig.Popup(scene));
        var colour = new Color(0.9f, 0.3f, 0.1f, 0.8f);
        // An earlier pop-up with another text and colour, run for ten frames, makes sure that the
        // values and the zero time below come from the second call.
        popup!.SetPopup("old", Color.White);
        game.Frames(10);

        popup.SetPopup(shown, colour);

        Assert.Equal(shown, popup.popupText!.text);
        Assert.Equal(colour, popup.popupText.color);
        Assert.Equal("Popup", popup.animator!.CurrentStateName);
        Assert.Equal(0f, popup.animator.PlaybackTime);
    }
}
