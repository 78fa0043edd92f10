/*
 * Runs GameSession without a window and checks what ends a run, how input, focus and fullscreen
 * requests pass between platform and game, and how a level or scene is chosen. The Run helpers
 * start a session in a temporary data directory and return its exit code, trimmed texts and engine
 * as an Outcome. ScriptedRules stands for the game and records what it was asked, while small
 * IPlatform classes wrap a HeadlessPlatform and change one thing about it. The fullscreen test
 * builds its session itself, because it needs the host callback that Run uses to catch the engine.
 */
using System.Numerics;
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>The desktop loop over rules with no game behind them: what it asks the rules, and when it stops.</summary>
public sealed class GameSessionTests : IDisposable
{
    /// <summary>
    /// Shared by the sessions of one test and deleted after it, so settings stored by one test do
    /// not reach another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("gobble-desktop-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    private sealed record Outcome(int Code, string Output, string Errors, GameEngine Engine);

    /// <summary>
    /// Without a FrameTime the platform reports one game frame's time per drawn frame, so drawn
    /// frames and game frames run in step.
    /// </summary>
    private Outcome Run(LaunchOptions options, IGameRules rules, params ISceneSource[] build) =>
        Run(options, rules, new HeadlessPlatform(GameSession.DefaultScreen, options.FrameTime ?? FramePacer.GameFrameTime), build);

    private Outcome Run(LaunchOptions options, IGameRules rules, IPlatform platform, params ISceneSource[] build)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        GameEngine? engine = null;
        var session = new GameSession(options with { DataDirectory = data }, build, platform, rules, echoLog: false);
        // The engine is caught through the callback. It stays null if the callback does not run,
        // so the tests of a refused start look at the code and texts alone.
        var code = session.Run(output, errors, host => engine = host.Engine);
        return new Outcome(code, output.ToString().Trim(), errors.ToString().Trim(), engine!);
    }

    private static ISceneSource Empty(string name) => new CodeScene(name, s => s.CreateEntity("Panel"));

    [Fact]
    public void Autoplay_feeds_the_rules_finger_every_frame_and_ends_a_linger_after_the_round()
    {
        var rules = new ScriptedRules { RoundEndsAtFrame = 50, FingerAt = new Vector2(120f, 340f) };
        var run = Run(new LaunchOptions { Autoplay = true, Frames = 3000 }, rules, Empty("Track"));

        // The round ends at frame 50 and the run goes on for the linger, well below the limit of
        // 3000, so it is the linger that stops it.
        var frames = 50 + GameSession.AutoplayLingerFrames;
        Assert.Equal((0, $"scene=Track frames={frames}"), (run.Code, run.Output));
        // One request per frame, the linger included: the finger is still asked for after the
        // round is over.
        Assert.Equal(frames, rules.PointerRequests);
        Assert.True(run.Engine.Input.GetPointerButton(0));
        Assert.Equal(new Vector2(120f, 340f), run.Engine.Input.PointerPosition);
    }

    [Fact]
    public void Without_autoplay_the_platforms_pointer_plays_and_only_the_frame_limit_ends_the_run()
    {
        var rules = new ScriptedRules { RoundEndsAtFrame = 50 };
        var run = Run(new LaunchOptions { Frames = 400 }, rules, Empty("Track"));

        // The round's end at frame 50 must not stop this run: without autoplay it goes on to the
        // limit of 400.
        Assert.Equal((0, "scene=Track frames=400"), (run.Code, run.Output));
        Assert.Equal(0, rules.PointerRequests);
        Assert.False(run.Engine.Input.GetPointerButton(0));
        Assert.Equal(GameSession.DefaultScreen / 2f, run.Engine.Input.PointerPosition);
    }

    /// <summary>
    /// Frames = 60 limits game frames, which last 1/60 s, so the run covers one second. At 1/24 s a
    /// drawn frame owes 2.5 game frames and about 24 are drawn; at 1/144 s many drawn frames owe
    /// none and about 144 are drawn.
    /// </summary>
    [Theory]
    [InlineData(1f / 24f, 24)]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 144f, 144)]
    public void A_drawn_frame_runs_the_game_frames_its_time_owes_and_the_finger_is_asked_once_per_drawn_frame(float frameTime, int asked)
    {
        var rules = new ScriptedRules();
        var run = Run(new LaunchOptions { Autoplay = true, Frames = 60, FrameTime = frameTime }, rules, Empty("Track"));

        Assert.Equal("scene=Track frames=60", run.Output);
        Assert.Equal(60, run.Engine.Time.FrameCount);
        // One request fewer is accepted, since rounding in the summed frame times can let the last
        // game frame fall due one drawn frame earlier.
        Assert.InRange(rules.PointerRequests, asked - 1, asked);
    }

    [Fact]
    public void A_press_released_before_the_devices_were_read_still_reaches_the_game_as_a_press()
    {
        var presses = 0;
        var scene = new CodeScene("Track", s => s.CreateEntity("Counter").AddComponent<PressCounter>(c => c.Pressed = () => presses++));
        var run = Run(new LaunchOptions { Frames = 10 }, new ScriptedRules(), new TapPlatform(tapAtRead: 3), scene);

        // Exactly one press: the tap must not be lost, nor be seen again in a later frame.
        Assert.Equal((0, 1), (run.Code, presses));
    }

    [Fact]
    public void The_windows_focus_reaches_the_game_and_its_quit_request_ends_the_run_after_that_frame_with_the_window_stored()
    {
        var scene = new CodeScene("Track", s => s.CreateEntity("Menu").AddComponent<QuitOnFocusLoss>());
        var platform = new FocusPlatform(loseFocusAtRead: 25);
        var run = Run(new LaunchOptions { Frames = 400 }, new ScriptedRules(), platform, scene);

        // Reads 1 to 24 report focus and read 25 does not. The component asks to quit in that
        // frame, which still counts, so the run ends at 25 instead of 400.
        Assert.Equal((0, "scene=Track frames=25"), (run.Code, run.Output));
        Assert.True(run.Engine.QuitRequested);
        Assert.Equal((1, 1), (platform.Restored, platform.Stored));
    }

    /// <summary>Asks to quit as soon as the window has lost the focus.</summary>
    private sealed class QuitOnFocusLoss : Component
    {
        protected override void OnFrame()
        {
            if (!Input.HasFocus) Engine.RequestQuit();
        }
    }

    /// <summary>A headless display that loses the focus at one read and counts the window's restore and store.</summary>
    private sealed class FocusPlatform(int loseFocusAtRead) : IPlatform
    {
        private readonly HeadlessPlatform screen = new(GameSession.DefaultScreen);
        private int reads;

        public int Restored { get; private set; }
        public int Stored { get; private set; }

        public bool CloseRequested => false;
        public bool CanDraw => false;
        public float NextFrameTime() => screen.NextFrameTime();
        /// <summary>
        /// The count goes up before the comparison, so reads are numbered from 1, and the focus
        /// stays lost from the chosen read on.
        /// </summary>
        public DeviceState ReadDevices() => screen.ReadDevices() with { HasFocus = ++reads < loseFocusAtRead };
        public void Present(DrawList frame, string? screenshotPath = null) { }
        public void RestoreWindow(StoredSettings settings) => Restored++;
        public void StoreWindow(StoredSettings settings) => Stored++;
        public void Dispose() { }
    }

    private sealed class PressCounter : Component
    {
        /// <summary>
        /// Set by the test in the AddComponent callback; raised in a frame where button 0 has just
        /// gone down.
        /// </summary>
        public Action? Pressed;

        protected override void OnFrame()
        {
            if (Input.GetPointerButtonDown(0)) Pressed?.Invoke();
        }
    }

    /// <summary>A headless display whose mouse was clicked and let go between two reads, as a quick tap is.</summary>
    private sealed class TapPlatform(int tapAtRead) : IPlatform
    {
        private readonly HeadlessPlatform screen = new(GameSession.DefaultScreen);
        private int reads;

        public bool CloseRequested => false;
        public bool CanDraw => false;
        public float NextFrameTime() => screen.NextFrameTime();
        /// <summary>
        /// Reports a press at the chosen read alone and leaves the button's held state as the
        /// headless platform gives it, so the press count is the one trace of the tap.
        /// </summary>
        public DeviceState ReadDevices() => screen.ReadDevices() with { PointerPresses = ++reads == tapAtRead ? 1 : 0 };
        public void Present(DrawList frame, string? screenshotPath = null) { }
        public void Dispose() { }
    }

    /// <summary>
    /// The level goes to the rules and does not pick a scene: level 2 still opens A, the first of
    /// the build. Level 3 lies beyond LastLevel, so the rules' own error text is printed and the
    /// exit code is 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "scene=A frames=10", "")]
    [InlineData(3, 2, "", "no level 3")]
    public void A_chosen_level_goes_to_the_rules_which_may_refuse_it(int level, int code, string output, string errors)
    {
        var rules = new ScriptedRules { LastLevel = 2 };
        var run = Run(new LaunchOptions { Level = level, Frames = 10 }, rules, Empty("A"), Empty("B"), Empty("C"));

        Assert.Equal((code, output, errors), (run.Code, run.Output, run.Errors));
        // A refused level must leave nothing stored.
        Assert.Equal(code == 0 ? level : null, rules.StoredLevel);
    }

    [Fact]
    public void A_named_scene_opens_at_once_and_an_unknown_name_is_refused()
    {
        // Demo is last in the build, so ending there shows that the scenes before it were not
        // opened first.
        var opened = Run(new LaunchOptions { Scene = "Demo", Frames = 5 }, new ScriptedRules(), Empty("Preloader"), Empty("A"), Empty("Demo"));
        Assert.Equal((0, "scene=Demo frames=5"), (opened.Code, opened.Output));

        var refused = Run(new LaunchOptions { Scene = "C", Frames = 5 }, new ScriptedRules(), Empty("Preloader"), Empty("A"), Empty("Demo"));
        // A refused start writes to the error text and prints no result line.
        Assert.Equal((2, "--scene C: the build has no scene of that name", ""), (refused.Code, refused.Errors, refused.Output));
    }

    /// <summary>A window that can go fullscreen, counting the switches and what it stores.</summary>
    private sealed class FullscreenWindow : IPlatform
    {
        private readonly HeadlessPlatform screen = new(GameSession.DefaultScreen, FramePacer.GameFrameTime);
        public int Toggles { get; private set; }
        public bool CloseRequested => false;
        public bool CanDraw => false;
        public bool CanGoFullscreen => true;
        /// <summary>
        /// The window starts out windowed, so an odd number of switches means fullscreen.
        /// </summary>
        public bool IsFullscreen => Toggles % 2 == 1;
        public void ToggleFullscreen() => Toggles++;
        public void StoreWindow(StoredSettings settings) => settings.Set("windowFullscreen", IsFullscreen ? 1 : 0);
        public float NextFrameTime() => screen.NextFrameTime();
        public DeviceState ReadDevices() => screen.ReadDevices();
        public void Present(DrawList frame, string? screenshotPath = null) { }
        public void Dispose() { }
    }

    /// <summary>
    /// Asking for what the window already is costs no switch: false on a windowed display leaves
    /// the count at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_games_fullscreen_request_is_carried_out_once_kept_in_the_settings_and_told_back(bool on, int toggles)
    {
        var window = new FullscreenWindow();
        var output = new StringWriter();
        GameEngine? engine = null;
        var session = new GameSession(new LaunchOptions { DataDirectory = data, Frames = 5 }, [Empty("A")], window, new ScriptedRules(), echoLog: false);
        // The request is made before the frames run, and five frames follow, so a request carried
        // out again in each frame would show as more than one switch.
        session.Run(output, new StringWriter(), host =>
        {
            engine = host.Engine;
            host.Engine.Window.RequestFullscreen(on);
        });

        Assert.Equal(toggles, window.Toggles);
        Assert.True(engine!.Window.CanGoFullscreen);
        Assert.Equal(on, engine.Window.IsFullscreen);
        // Read back from the settings file by a new StoredSettings, which shows that the value
        // reached the disk.
        Assert.Equal(on ? 1 : 0, new StoredSettings(Path.Combine(data, GameHost.SettingsFileName)).Get("windowFullscreen"));
    }
}
