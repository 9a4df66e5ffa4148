// The player profile on the map: first launch, the life refill over time away, the exit moment, gems and lives that never go below zero, saves on quit, music after a minimise.
using System.Globalization;

namespace Frostveil.Game.Tests;

/// <summary>
/// Exercises the saved player profile through the running map scene: lives, their refill countdown,
/// gems, the exit moment and the music. Map builds a world, lets the test store values in
/// PlayerPrefs and then opens the scene, so the game code reads those values as it starts. Tests
/// next move the host clock, run frames, or send quit, pause and focus events. They check the
/// static state in InitScript, the stored keys and the countdown text. Because PlayerPrefs and
/// InitScript are static, the values must be stored before the scene loads.
/// </summary>
public class ProfileTests
{
    /// <summary>A world whose store holds a returning player's values; the map opens after <paramref name="prefs"/> ran.</summary>
    private static GameWorld Map(Action<GameWorld>? prefs = null, bool returning = true)
    {
        // The world comes first because a prefs callback may call Moment, which reads this world's
        // clock.
        var w = new GameWorld();
        // With this key unset the map treats the start as a first launch and stores its starting
        // values, so a returning player needs it before the load.
        if (returning) PlayerPrefs.SetInt("Lauched", 1);
        prefs?.Invoke(w);
        SceneManager.LoadScene(Names.MapSceneName);
        // The requested load is carried out here by hand, and the frame after it lets the new
        // scene run once before a test looks at it.
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        w.Host.Frame();
        return w;
    }

    /// <summary>
    /// A negative secondsAgo gives a moment in the future, which is how the theory below imitates a
    /// clock that was set back.
    /// </summary>
    private static string Moment(GameWorld w, double secondsAgo) =>
        w.Host.Clock.UtcNow.AddSeconds(-secondsAgo).ToString("o", CultureInfo.InvariantCulture);

    private static Text Countdown() => GameObject.Find("Canvas")!.transform.Find("TopBar/TimerBox/LifeTimer")!.GetComponent<Text>()!;

    [Fact]
    public void A_first_launch_on_the_map_stores_full_lives_the_starting_gems_and_both_switches_on()
    {
        var w = Map(returning: false);
        w.Host.Quit();
        // Each fallback in these reads differs from the expected value, so a key that was not
        // stored fails the test.
        Assert.Equal(1, PlayerPrefs.GetInt("Lauched", 0));
        Assert.Equal(5, PlayerPrefs.GetInt("Lifes", 0));
        Assert.Equal(20, PlayerPrefs.GetInt("Gems", 0));
        Assert.Equal(1f, PlayerPrefs.GetFloat("Music", 0f));
        Assert.Equal(1, PlayerPrefs.GetInt("Sound", 0));
        Assert.Equal(LIFESAddCounter.FullText, Countdown().text);
    }

    // lives, stored countdown, seconds away (negative: the clock was set back) → lives, countdown
    [Theory]
    [InlineData(3, 500f, 400, 3, 100f)]
    [InlineData(3, 500f, 1500, 4, 960f)]
    [InlineData(3, 500f, 1920, 4, 960f)]
    [InlineData(3, 500f, 1921, 5, 0f)]
    [InlineData(4, 500f, 961, 5, 0f)]
    [InlineData(3, 500f, -3600, 3, 500f)]
    [InlineData(0, 0f, 100, 0, 860f)]
    [InlineData(2, 5000f, 10, 2, 950f)]
    public void Time_away_refills_one_life_per_period_or_all_of_them_past_the_whole_need(int lives, float timer, double away, int expectLives, float expectTimer)
    {
        // A period is 960 s and the cap is 5 lives. With 3 lives the whole need is 2 × 960 = 1920
        // s: exactly 1920 still gives one life and a fresh 960, while 1921 fills up and leaves 0.
        // A stored 0 counts as a full period (960 − 100 = 860), and a stored 5000 is cut to 960
        // before the 10 s come off.
        Map(w =>
        {
            PlayerPrefs.SetInt("Lifes", lives);
            PlayerPrefs.SetFloat("RestLifeTimer", timer);
            PlayerPrefs.SetString("DateOfExit", Moment(w, away));
        });
        Assert.Equal(expectLives, InitScript.Lifes);
        Assert.Equal(expectTimer, InitScript.RestLifeTimer, 0.01f);
        // The fallback of -1 tells a missing key from the row that expects zero lives.
        Assert.Equal(expectLives, PlayerPrefs.GetInt("Lifes", -1));
    }

    [Fact]
    public void Time_away_is_credited_once_however_often_the_counter_is_shown()
    {
        var w = Map(w =>
        {
            PlayerPrefs.SetInt("Lifes", 3);
            PlayerPrefs.SetFloat("RestLifeTimer", 500f);
            PlayerPrefs.SetString("DateOfExit", Moment(w, 100));
        });
        Assert.Equal(400f, InitScript.RestLifeTimer, 0.01f);
        var counter = Countdown().gameObject;
        // Hiding and showing the counter gives it three chances to credit the same 100 s again,
        // which would bring 400 down to 100.
        for (int i = 0; i < 3; i++)
        {
            counter.SetActive(false);
            w.Host.Frame();
            counter.SetActive(true);
            w.Host.Frame();
        }
        Assert.Equal(400f, InitScript.RestLifeTimer, 0.01f);
        Assert.Equal("06:40", Countdown().text);

        // The countdown runs on the wall clock from there.
        w.Host.Clock.Advance(TimeSpan.FromSeconds(30));
        w.Host.Frame();
        Assert.Equal(370f, InitScript.RestLifeTimer, 0.01f);
        Assert.Equal(3, InitScript.Lifes);
    }

    [Fact]
    public void The_countdown_gives_a_life_at_its_end_and_shows_full_at_the_cap()
    {
        var w = Map(w =>
        {
            PlayerPrefs.SetInt("Lifes", 4);
            PlayerPrefs.SetFloat("RestLifeTimer", 3f);
            PlayerPrefs.SetString("DateOfExit", Moment(w, 0));
        });
        Assert.Equal("00:03", Countdown().text);
        // This leaves 3 − 2.5 = 0.5 s, and the life is expected already: the countdown ends before
        // it reaches exact zero.
        w.Host.Clock.Advance(TimeSpan.FromSeconds(2.5));
        w.Host.Frame();
        Assert.Equal(5, InitScript.Lifes);
        // The text is checked one frame after the life, so both need not change in the same frame.
        w.Host.Frame();
        Assert.Equal("   Full", Countdown().text);
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 gives 00:59), and negative time shows as zero. Without
    /// hours the minutes run past 59: 3903 s is 65 × 60 + 3, so 65:03, or 01:05:03 with hours.
    /// </summary>
    [Theory]
    [InlineData(960f, false, "16:00")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(3903f, false, "65:03")]
    [InlineData(3903f, true, "01:05:03")]
    [InlineData(0.4f, true, "00:00:00")]
    [InlineData(-5f, false, "00:00")]
    public void Countdown_texts(float seconds, bool hours, string text) =>
        Assert.Equal(text, LIFESAddCounter.FormatTime(seconds, hours));

    [Theory]
    [InlineData("31/12/2024 10:00:00")]
    [InlineData("12/31/2024 10:00:00 AM")]
    [InlineData("yesterday")]
    public void An_exit_moment_that_does_not_read_counts_as_now_is_rewritten_and_warns_once(string stored)
    {
        var w = Map(_ =>
        {
            PlayerPrefs.SetInt("Lifes", 3);
            PlayerPrefs.SetFloat("RestLifeTimer", 500f);
            PlayerPrefs.SetString("DateOfExit", stored);
        });
        // Several frames run so that a warning repeated per frame would break the single-entry
        // check below.
        w.Host.RunFrames(5);
        Assert.Equal(3, InitScript.Lifes);
        Assert.Equal(500f, InitScript.RestLifeTimer, 0.01f);
        Assert.Single(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read"));
        Assert.True(InitScript.TryParseMoment(PlayerPrefs.GetString("DateOfExit", ""), out var t));
        Assert.Equal(w.Host.Clock.UtcNow, t);
    }

    [Theory]
    [InlineData("2025-07-03T21:15:30.0000000Z")]
    [InlineData("2025-07-03T23:15:30.0000000+02:00")]
    [InlineData("2025-07-03T16:15:30.0000000-05:00")]
    public void The_exit_moment_is_utc_round_trip_text_and_any_zone_reads_as_the_same_instant(string text)
    {
        var moment = new DateTime(2025, 7, 3, 21, 15, 30, DateTimeKind.Utc);
        Assert.Equal("2025-07-03T21:15:30.0000000Z", InitScript.Format(moment));
        Assert.True(InitScript.TryParseMoment(text, out var back));
        Assert.Equal(moment, back);
        // DateTime equality ignores Kind, so the check above would pass for a local or unspecified
        // time with the same ticks.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Fact]
    public void Closing_the_window_on_the_map_stores_the_countdown_and_the_exit_moment()
    {
        var w = Map(w =>
        {
            PlayerPrefs.SetInt("Lifes", 2);
            PlayerPrefs.SetFloat("RestLifeTimer", 600f);
            PlayerPrefs.SetString("DateOfExit", Moment(w, 0));
        });
        w.Host.Clock.Advance(TimeSpan.FromSeconds(100));
        w.Host.Frame();
        // Both keys are removed before quitting, so the values read below must have been written
        // by the quit itself.
        PlayerPrefs.DeleteKey("DateOfExit");
        PlayerPrefs.DeleteKey("RestLifeTimer");
        w.Host.Quit();
        Assert.Equal(500f, PlayerPrefs.GetFloat("RestLifeTimer", -1f), 0.01f);
        Assert.True(InitScript.TryParseMoment(PlayerPrefs.GetString("DateOfExit", ""), out var t));
        Assert.Equal(w.Host.Clock.UtcNow, t);
    }

    // balance, price → paid, balance after
    [Theory]
    [InlineData(20, 20, true, 0)]
    [InlineData(20, 5, true, 15)]
    [InlineData(4, 5, false, 4)]
    [InlineData(0, 1, false, 0)]
    [InlineData(10, -3, false, 10)]
    public void Spending_gems_pays_only_what_the_balance_holds(int balance, int price, bool paid, int after)
    {
        var w = Map(_ => PlayerPrefs.SetInt("Gems", balance));
        // The sound count is taken before the purchase: a paid one must add exactly one play, a
        // refused one none.
        int coins = w.Host.Audio.Count("coins");
        // A negative price is refused; subtracting it would turn 10 gems into 13.
        Assert.Equal(paid, InitScript.SpendGems(price));
        Assert.Equal(after, InitScript.Gems);
        Assert.Equal(after, PlayerPrefs.GetInt("Gems", -1));
        Assert.Equal(coins + (paid ? 1 : 0), w.Host.Audio.Count("coins"));
    }

    [Fact]
    public void Hand_edited_negative_balances_read_as_zero_and_lives_stay_within_zero_and_the_cap()
    {
        Map(_ =>
        {
            PlayerPrefs.SetInt("Gems", -40);
            PlayerPrefs.SetInt("Lifes", -3);
            PlayerPrefs.SetString("DateOfExit", "");
        });
        Assert.Equal(0, InitScript.Gems);
        Assert.True(InitScript.Lifes >= 0);
        InitScript.SpendLife(5);
        Assert.Equal(0, InitScript.Lifes);
        // Two additions of 3 from zero would make 6, so the second one has to stop at the cap of
        // 5.
        InitScript.AddLife(3);
        InitScript.AddLife(3);
        Assert.Equal(5, InitScript.Lifes);
        InitScript.AddGems(-100);
        Assert.Equal(0, InitScript.Gems);
    }

    [Fact]
    public void Music_carries_on_after_a_minimise_and_a_focus_change_does_not_restart_it()
    {
        var w = Map();
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        // Counting music starts, not just checking isPlaying, shows whether the track was begun
        // again or simply carried on.
        int starts = w.Host.Audio.Plays.Count(p => Sounds.IsMusic(p.Clip));
        w.Host.Focus(false);
        w.Host.Focus(true);
        w.Host.Frame();
        Assert.Equal(starts, w.Host.Audio.Plays.Count(p => Sounds.IsMusic(p.Clip)));
        w.Host.Pause(true);
        Assert.False(music.isPlaying);
        w.Host.Pause(false);
        w.Host.Frame();
        Assert.True(music.isPlaying);
        Assert.Equal(starts, w.Host.Audio.Plays.Count(p => Sounds.IsMusic(p.Clip)));
    }
}
