// The sound switches and volume sliders: what each stores and sets on the mixer, the settings panel on the map and over the pause panel, the choice across a restart, and the once-per-moment clip.
using System.IO;

namespace Frostveil.Game.Tests;

/// <summary>
/// Each test starts its own host and then compares up to three places that must agree: the stored
/// prefs, the mixer or source volumes, and the host's record of what was played.
/// </summary>
public class SoundSettingsTests
{
    private static GameWorld Map(Action? prefs = null)
    {
        var w = new GameWorld();
        PlayerPrefs.SetInt("Lauched", 1);
        // The callback runs after the default above, so it can override it, and before the scene
        // loads, so the startup code already meets the store as the test wants it.
        prefs?.Invoke();
        SceneManager.LoadScene(Names.MapSceneName);
        // The load is only queued by LoadScene. It is carried out here, and one frame follows so
        // that the scene's objects have started before a test touches them.
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.Frame();
        return w;
    }

    private static float MixerDb()
    {
        // GetFloat returns false for a parameter the mixer does not expose, so a wrong name fails
        // here instead of passing as a level of 0.
        Assert.True(SoundBase.Instance!.mixer!.GetFloat("soundVolume", out float db));
        return db;
    }

    /// <summary>
    /// The path is relative to the Canvas. Transform.Find also reaches inactive objects, which the
    /// closed panel and the hidden Off markers need.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find("Canvas")!.transform.Find(path)!.gameObject;

    // presses on a switch → stored value after each press, mixer after each press, marker after each press
    [Theory]
    [InlineData("SoundOn", 1)]
    [InlineData("SoundOn", 2)]
    [InlineData("MusicOn", 1)]
    [InlineData("MusicOn", 2)]
    public void Each_press_of_a_switch_stores_it_and_moves_the_mixer_and_the_marker(string row, int presses)
    {
        var w = Map();
        // The click line is repeated once per press: two presses give two identical lines, so the
        // second one must undo the first.
        var outcome = GameScript.Run(w, "click Canvas/TopBar/SettingsButton\nexpect Canvas/MenuSettings active\n"
            + string.Concat(Enumerable.Repeat($"click Canvas/MenuSettings/Window/{row}\n", presses)) + "wait 1\n");
        outcome.Succeeded();
        // Both switches start on, so an even number of presses leaves them on and an odd number
        // leaves them off.
        bool on = presses % 2 == 0;
        var marker = Find($"MenuSettings/Window/{row}/Off");
        Assert.Equal(!on, marker.activeSelf);
        Assert.Equal(on ? "On" : "Off", Find($"MenuSettings/Window/{row}/State").GetComponent<Text>()!.text);
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        if (row == "SoundOn")
        {
            // The default of -1 tells a value that was never stored from a stored 0.
            Assert.Equal(on ? 1 : 0, PlayerPrefs.GetInt("Sound", -1));
            // On is 1 dB on the mixer and off is -80 dB. The value is in decibels, so 0 here would
            // not mean silence.
            Assert.Equal(on ? 1f : -80f, MixerDb());
            Assert.Equal(on ? 1f : 0f, SoundBase.Instance!.audioSource!.volume);
            // The other channel must not move: sound off leaves the music source at full, and the
            // branch below checks the reverse on the mixer.
            Assert.Equal(1f, music.volume);
        }
        else
        {
            // Music is stored as a float where Sound is an int, so each has to be read with its
            // own getter.
            Assert.Equal(on ? 1f : 0f, PlayerPrefs.GetFloat("Music", -1f));
            Assert.Equal(on ? 1f : 0f, music.volume);
            Assert.Equal(1f, MixerDb());
        }
        Assert.Equal(on, row == "SoundOn" ? InitScript.sound : InitScript.music);
    }

    [Fact]
    public void The_panel_opens_and_closes_with_the_two_swishes()
    {
        var w = Map();
        GameScript.Run(w, "click Canvas/TopBar/SettingsButton\nwait 2\nclick Canvas/MenuSettings/Window/Close\nexpect Canvas/MenuSettings inactive").Succeeded();
        // A count of exactly 1 catches a swish that is missing and also one that is played twice
        // by the same click.
        Assert.Equal(1, w.Host.Audio.Count("swish_0"));
        Assert.Equal(1, w.Host.Audio.Count("swish_1"));
    }

    [Fact]
    public void A_store_without_the_switches_starts_with_both_on_and_shows_them_on()
    {
        Map(() =>
        {
            PlayerPrefs.DeleteKey("Sound");
            PlayerPrefs.DeleteKey("Music");
        });
        // No frame runs between this and the checks, so the panel has to set its markers while it
        // is being switched on, not in a later update.
        Find("MenuSettings").SetActive(true);
        Assert.Equal(1f, MixerDb());
        Assert.False(Find("MenuSettings/Window/SoundOn/Off").activeSelf);
        Assert.False(Find("MenuSettings/Window/MusicOn/Off").activeSelf);
        Assert.Equal(1f, GameObject.Find("Music")!.GetComponent<AudioSource>()!.volume);
        Assert.Equal(1f, SoundBase.Instance!.audioSource!.volume);
    }

    [Fact]
    public void Switching_music_and_sound_off_survives_a_restart()
    {
        // A folder with a unique name gives the two runs a store of their own, shared between them
        // and with no other test.
        string dir = Path.Combine(Path.GetTempPath(), "frostveil-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            int stored = -1;
            // Two passes stand for two launches: the first changes the settings, and the second
            // starts a new host on the same folder and must find them there. The level measured in
            // the first pass is carried over in stored.
            foreach (int run in new[] { 1, 2 })
            {
                var host = new HeadlessHost(1, null, dir);
                Debug.ConsoleEnabled = false;
                // The new host needs the game's scenes registered before the map can be loaded by
                // name.
                GameSetup.Register();
                SceneManager.LoadScene(Names.MapSceneName);
                host.Runtime.Scenes.ProcessPendingLoad();
                host.Frame();
                var settings = GameObject.Find("Canvas")!.transform.Find("MenuSettings")!.gameObject;
                settings.SetActive(true);
                host.Frame();
                if (run == 1)
                {
                    settings.GetComponent<SettingGame>()!.SetMusicStatus(false);
                    settings.GetComponent<SettingGame>()!.SetSoundStatus(false);
                    // The slider is set by a real click, while the switches are set through their
                    // component. The click falls on a screen point, so the level may miss 30 by
                    // one and the exact value is read back for the second run.
                    host.Click(Across("SoundLevel", 0.3f));
                    host.RunFrames(2);
                    stored = PlayerPrefs.GetInt("SoundLevel", -1);
                    Assert.InRange(stored, 29, 31);
                    // The first host is quit before the second one opens the same folder.
                    host.Quit();
                    continue;
                }
                Assert.True(settings.transform.Find("Window/MusicOn/Off")!.gameObject.activeSelf);
                Assert.True(settings.transform.Find("Window/SoundOn/Off")!.gameObject.activeSelf);
                Assert.Equal(0f, GameObject.Find("Music")!.GetComponent<AudioSource>()!.volume);
                Assert.Equal(-80f, MixerDb());
                Assert.Equal(0f, PlayerPrefs.GetFloat("Music", -1f));
                Assert.Equal(0, PlayerPrefs.GetInt("Sound", -1));
                // the slider's level came back too, and the switch that is off keeps the effects silent under it
                Assert.Equal(stored, PlayerPrefs.GetInt("SoundLevel", -1));
                Assert.Equal($"{stored} %", settings.transform.Find("Window/SoundLevel/Value")!.GetComponent<Text>()!.text);
                // The slider has a mixer parameter of its own, apart from the soundVolume that the
                // switch drives. That is why the level can be back at about 30 while the switch
                // still holds -80 dB.
                Assert.True(SoundBase.Instance!.mixer!.GetFloat(AudioLevels.EffectsLevelParameter, out float level));
                Assert.Equal(AudioLevels.DbOf(stored), level, 3);
                // Cleared so that Single below sees just the one effect played next.
                host.Audio.Clear();
                SoundBase.Instance.PlaySound(SoundBase.Instance.pops);
                Assert.Equal(0f, host.Audio.Plays.Single().Volume);
            }
        }
        finally
        {
            // Runs after a failed assertion too. The check covers a failure that came before the
            // folder was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Both ways of closing must take away the settings panel alone. Escape is the risky one, since
    /// a key press that also reached the pause panel would resume the level, and the 90 frames
    /// before the checks give such a slip time to show.
    /// </summary>
    [Theory]
    [InlineData("click Canvas/MenuSettings/Window/Close")]
    [InlineData("key Escape")]
    public void The_pause_panel_opens_the_settings_and_closing_them_keeps_the_level_paused(string close)
    {
        GameScript.Run($"""
            wait-until Playing
            shoot -3 1
            wait 180
            click Canvas/Pause
            expect-state Pause
            click Canvas/MenuPause/Window/Settings
            expect Canvas/MenuSettings active
            click Canvas/MenuSettings/Window/SoundOn
            expect-pref Sound 0
            {close}
            wait 90
            expect Canvas/MenuSettings inactive
            expect Canvas/MenuPause active
            expect-state Pause
            """).Succeeded();
    }

    [Fact]
    public void A_limited_clip_starts_once_within_the_moment_however_many_ask()
    {
        var w = Map();
        var sb = SoundBase.Instance!;
        w.Host.Audio.Clear();
        sb.PlayLimitSound(sb.pops);
        sb.PlayLimitSound(sb.pops);
        // The limit is held per clip: the second pops is swallowed, but hit in the same moment
        // still plays.
        sb.PlayLimitSound(sb.hit);
        Assert.Equal(1, w.Host.Audio.Count("pops"));
        Assert.Equal(1, w.Host.Audio.Count("hit"));
        // Two frames are enough for the moment to pass, so the same clip is heard again and its
        // count goes to 2.
        w.Host.RunFrames(2);
        sb.PlayLimitSound(sb.pops);
        Assert.Equal(2, w.Host.Audio.Count("pops"));

        // A stopped game clock does not hold a clip back.
        Time.timeScale = 0f;
        // Frames still run at time scale 0, but scaled time stands still. A limit measured in
        // scaled time would swallow the next pops and leave the count at 2.
        w.Host.RunFrames(2);
        sb.PlayLimitSound(sb.pops);
        Assert.Equal(3, w.Host.Audio.Count("pops"));
        // The time scale is static, so it is put back for the tests that follow.
        Time.timeScale = 1f;
    }

    /// <summary>The screen point a share u of the way along a slider's knob travel (0 silence, 1 full).</summary>
    private static Vector2 Across(string slider, float u)
    {
        // The corners run from bottom left through top left to top right, so 0 and 2 give the
        // width and 0 and 1 the height.
        var corners = new Vector3[4];
        var track = (RectTransform)Find($"MenuSettings/Window/{slider}/Track").transform;
        track.GetScreenCorners(corners);
        var (from, length) = track.GetComponent<VolumeSlider>()!.KnobTravel();
        // KnobTravel answers in the track's own units, and this turns them into screen pixels.
        // With a track 200 units wide from -100, shown from x 300 to 700, the scale is 2. A travel
        // from -90 over 180 units then starts at 320, and u = 0.25 lands on 410.
        float scale = (corners[2].X - corners[0].X) / track.rect.width;
        float x0 = corners[0].X + (from - track.rect.xMin) * scale;
        return new Vector2(x0 + length * scale * u, (corners[0].Y + corners[1].Y) / 2f);
    }

    // a press and a drag on a slider → the level stored, the bus it drives, what is heard, and the switch left as it was
    [Theory]
    [InlineData("SoundLevel", 0.25f, 0.25f)]
    [InlineData("SoundLevel", 0.8f, 0f)]
    [InlineData("MusicLevel", 0.5f, 1f)]
    [InlineData("MusicLevel", 0.9f, 0.1f)]
    public void A_slider_sets_its_level_where_it_is_pressed_and_dragged(string slider, float pressAt, float dragTo)
    {
        var w = Map();
        GameScript.Run(w, "click Canvas/TopBar/SettingsButton\nwait 30\n").Succeeded();
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        var sb = SoundBase.Instance!;
        w.Host.PressScreen(Across(slider, pressAt));
        w.Host.Frame();
        // Checked before the release: the press alone has to store the level, so 0.25 gives 25 at
        // once.
        Assert.Equal((int)MathF.Round(pressAt * 100), PlayerPrefs.GetInt(slider, -1));
        w.Host.MoveScreen(Across(slider, dragTo));
        w.Host.Frame();
        w.Host.ReleaseScreen(Across(slider, dragTo));
        w.Host.Frame();
        int level = (int)MathF.Round(dragTo * 100);
        Assert.Equal(level, PlayerPrefs.GetInt(slider, -1));
        Assert.Equal($"{level} %", Find($"MenuSettings/Window/{slider}/Value").GetComponent<Text>()!.text);

        // the level is a fader of its own: the switches keep their stored meaning
        Assert.Equal(1, Keys.Sound.Get());
        Assert.Equal(1f, Keys.Music.Get());
        Assert.Equal(1f, MixerDb());
        // The gain is the square of the level's share: 25 gives 0.0625 and 10 gives 0.01, while
        // 100 stays 1.
        float gain = level == 0 ? 0f : level / 100f * (level / 100f);
        if (slider == "MusicLevel")
        {
            // The volume is read from the voice that is playing, after the mixer has had its say.
            // It is null when there is no such voice, and then Value throws and the test fails.
            Assert.Equal(gain, w.Host.Audio.VolumeOf(music.voiceId)!.Value, 3);
        }
        else
        {
            // an effect plays at the level, under the effects bus's headroom and the switch's 1 dB
            w.Host.Audio.Clear();
            sb.PlaySound(sb.pops);
            // Decibels add where gains multiply, so the headroom and the switch's 1 dB are summed
            // before the conversion.
            float bus = AudioMixer.DbToGain(AudioLevels.EffectsHeadroomDb + 1f);
            Assert.Equal(gain * bus, w.Host.Audio.Plays.Single().Volume, 3);
            Assert.Equal(1f, w.Host.Audio.VolumeOf(music.voiceId)!.Value, 3);
        }
    }

    [Fact]
    public void The_keys_walk_to_a_slider_and_each_press_there_lowers_it_a_tenth()
    {
        var w = Map();
        GameScript.Run(w, "click Canvas/TopBar/SettingsButton\nwait 30\n").Succeeded();
        var track = Find("MenuSettings/Window/MusicLevel/Track");
        // The loop stops as soon as the track is selected. The bound of 8 turns a slider that the
        // keys cannot reach into a failed assertion instead of an endless loop.
        for (int i = 0; i < 8 && EventSystem.current!.currentSelectedGameObject != track; i++)
        {
            w.Host.Tap(KeyCode.DownArrow);
            w.Host.RunFrames(2);
        }
        Assert.Same(track, EventSystem.current!.currentSelectedGameObject);
        // The level starts at 100, so two presses of Return give 90 and then 80.
        foreach (int expected in new[] { 90, 80 })
        {
            w.Host.Tap(KeyCode.Return);
            w.Host.RunFrames(2);
            Assert.Equal(expected, PlayerPrefs.GetInt("MusicLevel", -1));
        }
        Assert.Equal("80 %", Find("MenuSettings/Window/MusicLevel/Value").GetComponent<Text>()!.text);
        Assert.Equal(1f, Keys.Music.Get());
    }

    /// <summary>At silence or full the knob touches that end of the track from inside and never pokes past it.</summary>
    private static void KnobAtTheEndInsideTheTrack(string slider, bool right)
    {
        var t = new Vector3[4];
        var k = new Vector3[4];
        ((RectTransform)Find($"MenuSettings/Window/{slider}/Track").transform).GetScreenCorners(t);
        ((RectTransform)Find($"MenuSettings/Window/{slider}/Track/Knob").transform).GetScreenCorners(k);
        // The hundredth of a pixel allows for float rounding only. Both edges of the knob must lie
        // within the track, and the last check then ties the outer edge to the track's end.
        Assert.InRange(k[0].X, t[0].X - 0.01f, t[2].X + 0.01f);
        Assert.InRange(k[2].X, t[0].X - 0.01f, t[2].X + 0.01f);
        Assert.Equal(right ? t[2].X : t[0].X, right ? k[2].X : k[0].X, 1);
    }

    // from the keys, the d-pad and the stick: each step lands on a tenth, the ends hold and keep the slider selected
    [Theory]
    [InlineData("MusicLevel")]
    [InlineData("SoundLevel")]
    public void Left_and_right_on_a_slider_step_its_level_down_and_up_within_its_range(string slider)
    {
        var w = Map();
        GameScript.Run(w, "click Canvas/TopBar/SettingsButton\nwait 30\n").Succeeded();
        var track = Find($"MenuSettings/Window/{slider}/Track");
        for (int i = 0; i < 12 && EventSystem.current!.currentSelectedGameObject != track; i++)
        {
            w.Host.Tap(KeyCode.DownArrow);
            w.Host.RunFrames(2);
        }
        Assert.Same(track, EventSystem.current!.currentSelectedGameObject);

        // The order matters, as each row builds on the level before it: 100, 90, 80, 70, 70, 80,
        // 80, 90. The "stick back" rows show that letting go of the stick changes nothing, and
        // they also bring it to the centre between the two tilts.
        var steps = new (string how, Action act, int level)[]
        {
            ("Right at full", () => w.Host.Tap(KeyCode.RightArrow), 100),
            ("Left", () => w.Host.Tap(KeyCode.LeftArrow), 90),
            ("d-pad left", () => w.Host.PadTap(GamepadButton.DpadLeft), 80),
            ("stick left", () => w.Host.Stick(-1f, 0f), 70),
            ("stick back", () => w.Host.Stick(0f, 0f), 70),
            ("stick right", () => w.Host.Stick(0.9f, 0f), 80),
            ("stick back", () => w.Host.Stick(0f, 0f), 80),
            ("d-pad right", () => w.Host.PadTap(GamepadButton.DpadRight), 90),
        };
        KnobAtTheEndInsideTheTrack(slider, right: true);
        foreach (var (how, act, level) in steps)
        {
            act();
            w.Host.RunFrames(2);
            // The message names the step, since "stick back" and the other rows share this one
            // assertion.
            Assert.True(level == PlayerPrefs.GetInt(slider, -1), $"{how}: {PlayerPrefs.GetInt(slider, -1)}, not {level}");
            Assert.Same(track, EventSystem.current!.currentSelectedGameObject);
        }
        // From 90, nine presses reach 0 and the last three push against the end, where the level
        // must hold and the selection must not wander off.
        for (int i = 0; i < 12; i++)
        {
            w.Host.Tap(KeyCode.LeftArrow);
            w.Host.RunFrames(2);
        }
        Assert.Equal(0, PlayerPrefs.GetInt(slider, -1));
        Assert.Same(track, EventSystem.current!.currentSelectedGameObject);
        KnobAtTheEndInsideTheTrack(slider, right: false);

        // a level the pointer left between two tenths steps to the tenth on either side
        w.Host.Click(Across(slider, 0.37f));
        w.Host.RunFrames(2);
        Assert.Equal(37, PlayerPrefs.GetInt(slider, -1));
        // Selected again by hand, so the key press does not depend on what the click left
        // selected.
        EventSystem.current!.SetSelectedGameObject(track);
        w.Host.Tap(KeyCode.RightArrow);
        w.Host.RunFrames(2);
        // From 37 a step goes to the next tenth, 40, and not to 47. The second click puts 37 back
        // so that the step down can be seen to give 30, not 27.
        Assert.Equal(40, PlayerPrefs.GetInt(slider, -1));
        w.Host.Click(Across(slider, 0.37f));
        w.Host.RunFrames(2);
        EventSystem.current!.SetSelectedGameObject(track);
        w.Host.Tap(KeyCode.LeftArrow);
        w.Host.RunFrames(2);
        Assert.Equal(30, PlayerPrefs.GetInt(slider, -1));
        Assert.Equal("30 %", Find($"MenuSettings/Window/{slider}/Value").GetComponent<Text>()!.text);
        // stored as a drag stores it: the bus follows, the switch stays as it was
        Assert.Equal(1, Keys.Sound.Get());
        Assert.Equal(1f, Keys.Music.Get());
        Assert.Equal(30, slider == "MusicLevel" ? AudioLevels.Music : AudioLevels.Sound);
    }

    // a level plays its region's theme; the regions after the third take the themes round again
    [Theory]
    [InlineData(5, "music_0")]
    [InlineData(30, "music_1")]
    [InlineData(45, "music_2")]
    [InlineData(61, "music_0")]
    [InlineData(95, "music_1")]
    public void A_level_plays_the_theme_of_its_region_through_the_music_bus(int level, string theme)
    {
        // The same fixture layout is used under each number, so the theme can only follow from the
        // level's number. Level 61 is back at music_0, the theme of level 5.
        var w = new GameWorld().WithLevel(level, GameWorld.OneShotLevel).Open(level);
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.Equal(theme, music.clip!.name);
        // The clip set on the source does not prove that it was started, so the host's record of
        // plays is checked as well, with the effects filtered out.
        Assert.Equal(theme, w.Host.Audio.Plays.Last(p => Sounds.IsMusic(p.Clip)).Clip);
        Assert.Equal("Master/Music", music.outputAudioMixerGroup!.path);
    }
}
