/*
 * Checks how shots turn into points and what the player sees and hears of it. The tests build a
 * small level 1 with its own shots, star scores and balls, open it, and then shoot or set a value
 * on the running game. Results are read from the log of played sounds, the live objects and, for
 * one test, the list of draw commands. Pop-ups last only a second, so the tests that look at them
 * collect them frame by frame while the shot resolves.
 */
using System.Globalization;

namespace Frostveil.Game.Tests;

/// <summary>Points, pop-ups, combo sounds, the score bar and the shots warning.</summary>
public class ScoreTests
{
    /// <summary>
    /// The custom level has to replace level 1 before Open, which loads it.
    /// </summary>
    private static GameWorld Open(int shots, string stars, params string[] rows) =>
        new GameWorld().WithLevel(1, GameWorld.Level(shots, stars, rows)).Open(1);

    /// <summary>
    /// The caller notes how many sounds were logged before its action; skipping that many leaves
    /// out what was played while the level opened.
    /// </summary>
    private static List<string> PlaysSince(GameWorld w, int from, string prefix) =>
        w.Host.Audio.Plays.Skip(from).Where(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p.Clip).ToList();

    /// <summary>
    /// The first five steps have a sound each, counted from combo_0. Beyond five, combo_4 and
    /// combo_3 play together, however long the combo, and a combo of zero is silent.
    /// </summary>
    [Theory]
    [InlineData(1, "combo_0")]
    [InlineData(4, "combo_3")]
    [InlineData(5, "combo_4")]
    [InlineData(6, "combo_4 combo_3")]
    [InlineData(9, "combo_4 combo_3")]
    [InlineData(0, "")]
    public void Each_combo_step_plays_its_sound(int combo, string clips)
    {
        var w = Open(10, "100/200/300", GameWorld.Layout(2, (0, 3, Items.Blue)));
        int from = w.Host.Audio.Plays.Count;
        w.Main.ComboCount = combo;
        Assert.Equal(combo, w.Main.ComboCount);
        Assert.Equal(clips, string.Join(" ", PlaysSince(w, from, "combo")));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void A_group_scores_rising_points_and_each_ball_floats_its_points(int group, bool popups)
    {
        // group − 1 red balls along the top row, held up by blue balls further along; the shot adds the last red.
        var cells = Enumerable.Range(0, group - 1).Select(i => (0, 2 + i, Items.Red)).Append((0, 9, Items.Blue)).Append((0, 10, Items.Blue)).ToArray();
        var w = Open(10, "100000/200000/300000", GameWorld.Layout(3, cells));
        // Set both ways, because turning the pop-ups off must not change the score.
        LevelEditorBase.THIS!.showPopupScores = popups;
        w.LoadColor(ItemColor.RED);
        // A pop-up is found again on each frame it lives, and the set keeps it once. It also holds
        // those that are gone before the shot has resolved.
        var seen = new HashSet<PopupScore>();
        // Aims a little below the first red ball, so the shot meets the group from underneath.
        w.Shoot(w.At(0, 2) + new Vector2(0f, -0.3f));
        w.Host.RunUntil(() =>
        {
            foreach (var p in Object.FindObjectsOfType<PopupScore>()) seen.Add(p);
            return GameEvent.GameStatus == GameState.Playing && w.Main.newBall == null;
        }, 60 * 10);

        // Ball k of the group brings 10 * (k + 1) points. Three balls give 20 + 30 + 40 = 90,
        // which is 5 * 3 * 6; four give 140.
        Assert.Equal(5 * group * (group + 3), mainscript.Score);
        if (!popups)
        {
            Assert.Empty(seen);
            return;
        }
        // The second argument is a count, so k runs from 2 to group + 1: for three balls 20, 30
        // and 40.
        var expected = Enumerable.Range(2, group).Select(k => (10 * k).ToString(CultureInfo.InvariantCulture));
        // The set has no order of its own, so the texts are sorted by number before they are
        // compared.
        Assert.Equal(expected, seen.Select(p => p.textScore!.text).OrderBy(t => int.Parse(t, CultureInfo.InvariantCulture)));
        var red = Color.FromBytes(255, 81, 113);
        // Alpha is set to one before comparing, so a pop-up caught half faded still matches by its
        // colour.
        Assert.All(seen, p => Assert.Equal(red, p.textScore!.color.WithAlpha(1f)));
        // red points with a dark edge, so they read on the red balls they came from
        Assert.All(seen, p => Assert.Equal(PopupScore.Edge, p.outLine!.effectColor));
        Assert.All(seen, p => Assert.Same(w.Main.CanvasScore!.transform, p.transform.parent));
        // Pop-ups live one second.
        w.Host.RunSeconds(1.1f);
        Assert.All(seen, p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void A_popped_group_shows_its_points_on_screen_in_front_of_the_balls()
    {
        // The game as it starts: the level is the run's first scene and nothing here turns the pop-ups on.
        var w = Open(10, "100000/200000/300000", GameWorld.Layout(3, (0, 2, Items.Red), (0, 3, Items.Red), (0, 9, Items.Blue), (0, 10, Items.Blue)));
        w.LoadColor(ItemColor.RED);
        w.Shoot(w.At(0, 2) + new Vector2(0f, -0.3f));

        DrawList? list = null;
        var shown = new List<(string text, Rect at)>();
        bool behindBall = false;
        w.Host.RunUntil(() =>
        {
            list = DrawList.Build(list);
            var cmds = list.commands;
            for (int i = 0; i < cmds.Count; i++)
            {
                var c = cmds[i];
                // Only text that belongs to a pop-up and isn't fully transparent counts as shown;
                // existing as an object isn't enough here.
                if (c.kind != DrawKind.Text || c.text!.color.a <= 0f || (c.owner as Component)?.GetComponent<PopupScore>() == null) continue;
                shown.Add((c.text.text, c.text.rect));
                // a ball drawn later over the same pixels would hide the points
                for (int j = i + 1; j < cmds.Count; j++)
                    if ((cmds[j].owner as Component)?.GetComponent<Ball>() != null && cmds[j].Bounds.Overlaps(c.text.rect)) behindBall = true;
            }
            // At least one pop-up must have been seen, or the loop could stop on an early frame
            // before the first appears. It then runs on until the last is gone, so each is checked
            // for its whole life.
            return GameEvent.GameStatus == GameState.Playing && w.Main.newBall == null && shown.Count > 0
                && Object.FindObjectsOfType<PopupScore>().Count == 0;
        }, 60 * 10);

        // The same text is drawn on many frames, so repeats are dropped first.
        Assert.Equal(new[] { "20", "30", "40" }, shown.Select(s => s.text).Distinct().OrderBy(t => t, StringComparer.Ordinal));
        var view = new Rect(0, 0, list!.width, list.height);
        Assert.All(shown, s => Assert.True(view.Contains(s.at.center), $"\"{s.text}\" drawn at {s.at}, outside the {list.width}x{list.height} view"));
        Assert.False(behindBall, "a ball is drawn over a pop-up");
    }

    [Fact]
    public void The_star_markers_sit_at_whole_percents_of_the_bar()
    {
        var w = Open(10, "500/1500/3000", GameWorld.Layout(2, (0, 3, Items.Blue)));
        var bar = ProgressBarScript.Instance!;
        float width = ((RectTransform)bar.transform).rect.width;
        // Markers are measured from the middle of the bar. 500 of 3000 is 16.67 percent, cut to
        // 16; 1500 is 50 percent, which lands on 0.
        Assert.Equal(width * 16 / 100f - width / 2f, bar.stars[0]!.anchoredPosition.X, 3);
        Assert.Equal(0f, bar.stars[1]!.anchoredPosition.X, 3);
        // A score beyond the third star leaves the bar full.
        mainscript.Score = 4000;
        w.Host.Frame();
        // 4000 of 3000 would be more than a full bar, so the fill stops at 1.
        Assert.Equal(1f, bar.process!.fillAmount);
        Assert.Equal(3, w.Main.stars);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    public void The_shots_label_warns_while_few_shots_are_left(int shots, bool warns)
    {
        var w = Open(shots, "100000/200000/300000", GameWorld.Layout(2, (0, 3, Items.Blue)));
        w.Host.RunFrames(2);
        var label = GameObject.Find("Moves")!.GetComponent<Text>()!;
        Assert.Equal(shots.ToString(CultureInfo.InvariantCulture), label.text);
        // Six and five are the two sides of the limit: the label turns to the warning colour at
        // five.
        Assert.Equal(warns, label.color == Counter.Warning);
        int alerts = w.Host.Audio.Plays.Count(p => p.Clip == "alert");
        Assert.Equal(warns, alerts >= 1);
        // The warning beats again with its alert (every 1.5 s) for as long as the shots are short.
        w.Host.RunSeconds(1.6f);
        // Counts from the start of the run, so the difference is what 1.6 seconds added: one beat,
        // or two if the timing falls that way. Without a warning even the total stays zero.
        int later = w.Host.Audio.Plays.Count(p => p.Clip == "alert");
        if (warns) Assert.InRange(later - alerts, 1, 2);
        else Assert.Equal(0, later);
    }

    [Fact]
    public void The_perfect_banner_shows_for_two_seconds()
    {
        var w = Open(10, "100/200/300", GameWorld.Layout(2, (0, 3, Items.Blue)));
        var perfect = w.Main.perfect!;
        perfect.SetActive(true);
        // Together with the 0.2 seconds below this brackets the limit: still there at 1.9 seconds
        // and gone at 2.1.
        w.Host.RunSeconds(1.9f);
        Assert.True(perfect.activeSelf);
        // Any caption from the list will do, so the test doesn't depend on which one was picked.
        Assert.Contains(perfect.GetComponentInChildren<Text>()!.text, perfect.GetComponent<Perfect>()!.captions);
        w.Host.RunSeconds(0.2f);
        Assert.False(perfect.activeSelf);
    }
}
