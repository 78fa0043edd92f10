/*
 * Plays rounds to their end without sound output and reads the cues back from the audio recorder,
 * with their frame, time and pitch. The won round runs on autoplay and is checked for order,
 * timing and bite streaks; the lost one goes on through a tap on Restart, with its cues added to
 * the same record. The last two tests ask for volume and cue choice directly, without a scene.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The cues whole rounds of the repository's levels ask for, as the engine's audio service records them.</summary>
public sealed class RoundSoundsTests
{
    private const float Dt = FramePacer.GameFrameTime;

    // The cues that mark a round's course; bites, bumps, crackles and praise come between them.
    private static readonly HashSet<string> Milestones = [SoundCues.Start, SoundCues.Win, SoundCues.Lose, SoundCues.Star, SoundCues.Click];

    private static List<string> MilestonesOf(AudioRecorder audio) => audio.EffectNames().FindAll(Milestones.Contains);

    [Fact]
    public void A_won_round_plays_the_music_the_start_rising_bites_the_fanfare_at_the_finish_and_three_rising_stars()
    {
        using var run = new RulesRun(new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild(), autoplay: true, level: 1);
        Assert.StartsWith("round: win level=1 ", run.Play(8000, Dt));
        // The stars sound after the round has ended, so the host runs on before the snapshot is
        // taken.
        run.Host.RunFrames(120, Dt);
        var audio = run.Host.Engine.Audio;
        var effects = audio.Snapshot(CueKind.Effect);

        Assert.Equal([SoundCues.Start, SoundCues.Win, SoundCues.Star, SoundCues.Star, SoundCues.Star], MilestonesOf(audio));
        var start = effects.FindIndex(c => c.Cue == SoundCues.Start);
        var win = effects.FindIndex(c => c.Cue == SoundCues.Win);
        Assert.Equal(run.Rules.RoundEndedAtFrame, effects[win].Frame);
        // Any effect in this slice fails the test, which makes the start cue the first effect of
        // the whole run.
        Assert.All(effects[..start], c => Assert.Fail($"{c.Cue} before the start"));
        Assert.All(effects[(start + 1)..win], c => Assert.Contains(c.Cue, (string[])[SoundCues.Eat, SoundCues.Bump, SoundCues.Drain, SoundCues.PraiseGood, SoundCues.PraisePerfect, SoundCues.PraiseInsane]));

        var stars = effects.FindAll(c => c.Cue == SoundCues.Star);
        Assert.True(stars[0].Pitch < stars[1].Pitch && stars[1].Pitch < stars[2].Pitch);
        // The stars come about 0.6 s apart, with 0.05 s allowed for their falling on whole frames.
        Assert.Equal(0.6, stars[1].Time - stars[0].Time, 0.05);

        // Each bite within the streak gap of the one before sounds a step higher; a pause starts again from 1.
        var sounds = run.Host.ActiveScene.FindFirst<RoundSounds>()!;
        var bites = effects.FindAll(c => c.Cue == SoundCues.Eat);
        Assert.True(bites.Count >= 10, $"only {bites.Count} bites");
        Assert.Equal(1f, bites[0].Pitch);
        Assert.Contains(bites, b => b.Pitch > 1.1f);
        for (var i = 1; i < bites.Count; i++)
        {
            // Gap, step and cap are read from the scene's own component, so retuning the level's
            // streak does not break this check. A gap exactly as long as streakGap still continues
            // the streak.
            var quick = bites[i].Time - bites[i - 1].Time <= sounds.streakGap;
            Assert.Equal(quick ? MathF.Min(bites[i - 1].Pitch + sounds.streakPitchStep, sounds.streakMaxPitch) : 1f, bites[i].Pitch, 4);
        }

        var music = audio.Snapshot().FindAll(c => c.Kind != CueKind.Effect);
        Assert.Equal([(CueKind.MusicStart, SoundCues.MeadowLoop), (CueKind.MusicStop, SoundCues.MeadowLoop)], music.ConvertAll(c => (c.Kind, c.Cue)));
        Assert.True(music[0].Frame <= effects[start].Frame);
        // The loop has to stop on the very frame of the win cue, so that the two do not overlap.
        Assert.Equal(effects[win].Frame, music[1].Frame);
    }

    [Fact]
    public void A_lost_round_plays_the_loss_one_star_and_the_restart_click_then_the_music_again()
    {
        using var run = new LevelRun(2);
        Assert.Equal(RoundResult.Lose, run.Play(null, seconds: 40));
        run.Seconds(1);
        var audio = run.Host.Engine.Audio;
        Assert.Equal([SoundCues.Start, SoundCues.Lose, SoundCues.Star], MilestonesOf(audio));
        Assert.Null(audio.Music);

        run.Tap(run.Scene.Find("Canvas/WinPanel/Restart")!.GetComponent<Button>()!.ScreenRect.Center);
        run.Seconds(0.1);

        // The record is not cleared by the restart: the click joins the earlier cues, and no
        // second start cue has come yet although the music already plays again.
        Assert.Equal([SoundCues.Start, SoundCues.Lose, SoundCues.Star, SoundCues.Click], MilestonesOf(audio));
        Assert.Equal(SoundCues.MeadowLoop, audio.Music);
        Assert.Equal(2, audio.Snapshot(CueKind.MusicStart).Count);
    }

    /// <summary>
    /// The rows fit 0.35 + 0.65 × |difference| / 0.3, capped at 1: 0.15 gives 0.35 + 0.325 = 0.675.
    /// The sign does not matter, and anything from 0.3 up is full volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.35f)]
    [InlineData(0.15f, 0.675f)]
    [InlineData(-0.3f, 1f)]
    [InlineData(0.9f, 1f)]
    public void A_bump_is_louder_the_more_the_weights_differ(float weightDifference, float volume) =>
        Assert.Equal(volume, new RoundSounds().BumpVolume(weightDifference), 4);

    [Fact]
    public void Every_loss_sounds_like_a_loss_until_its_way_has_a_cue_of_its_own()
    {
        Assert.Equal(SoundCues.Lose, SoundCues.LossCue());
        // A cause without a cue of its own falls back to the common loss cue, so it is never
        // silent.
        Assert.Equal(SoundCues.Lose, SoundCues.LossCue("lava"));
    }
}
