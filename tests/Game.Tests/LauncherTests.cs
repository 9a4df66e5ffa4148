/*
 * Drives a game world frame by frame and checks when a ball can be shot, when the swap button
 * works and how the lamp gives out a power-up. Each test opens level 1 through Open with a layout
 * of its own, acts by shooting, pressing or destroying balls, then lets the host run frames before
 * it reads the result. The order matters, because moves, swaps and the lamp's power-up take effect
 * over time and not within the call that starts them. Level limits, the clock, the hint and the
 * game status are static state, so a world has to be opened before they are read.
 */
namespace Frostveil.Game.Tests;

/// <summary>The launcher: the move into the catapult, the swap button and the power lamp.</summary>
public class LauncherTests
{
    private static GameWorld Open(int shots, params string[] rows) =>
        new GameWorld().WithLevel(1, GameWorld.Level(shots, "100000/200000/300000", rows)).Open(1);

    private static string[] SmallField() => GameWorld.Layout(3, (0, 2, Items.Blue), (0, 3, Items.Green), (0, 6, Items.Red), (1, 5, Items.Violet));

    private static Square Slot(GameObject? box) => box!.GetComponent<Square>()!;

    /// <summary>Presses and releases the swap button beside the launcher.</summary>
    private static void PressSwap(GameWorld w)
    {
        // The press lands on the button's own world position, and a frame runs between press and
        // release so that the two never fall into the same frame.
        var at = GameObject.Find("Change")!.transform.position.XY();
        w.Host.PressWorld(at);
        w.Host.Frame();
        w.Host.ReleaseWorld(at);
        w.Host.Frame();
    }

    [Fact]
    public void A_ball_moving_into_the_catapult_can_be_shot_only_once_its_move_is_over()
    {
        var w = Open(10, SmallField());
        var shot = w.Loaded!;
        w.Shoot(new Vector2(2.5f, 3f));
        Assert.True(w.Host.RunUntil(() => w.Loaded != null && w.Loaded != shot, 60 * 20), "no next ball");
        var next = w.Loaded!;
        // The move began during the frame just run.
        float start = Time.time - Time.deltaTime;
        // Read before the second shot, so that the comparison below shows the refused release cost
        // nothing.
        float shots = LevelData.LimitAmount;

        // A release during the move launches nothing.
        Assert.False(next.newBall);
        w.Shoot(new Vector2(-2f, 3f));
        Assert.False(next.launched);
        Assert.Equal(shots, LevelData.LimitAmount);

        Assert.True(w.Host.RunUntil(() => next.newBall, 60));
        // The move takes 0.2 s. The lower bound allows for float rounding, and the upper one for a
        // frame of 1/60 s, since the condition is only looked at between frames.
        Assert.InRange(Time.time - start, 0.2f - 1e-3f, 0.2f + 1f / 60f);
        Assert.Equal(GameScene.CatapultPos.XY(), next.transform.position.XY());
    }

    public enum SwapCase { Plain, PowerUpLoaded, NoNextBall }

    [Theory]
    [InlineData(SwapCase.Plain, true)]
    [InlineData(SwapCase.PowerUpLoaded, false)]
    [InlineData(SwapCase.NoNextBall, false)]
    public void The_swap_button_exchanges_the_loaded_and_the_next_ball(SwapCase setup, bool swaps)
    {
        // A limit of one shot leaves nothing to follow the loaded ball, so Next is null; ten shots
        // give both balls.
        var w = Open(setup == SwapCase.NoNextBall ? 1 : 10, SmallField());
        if (setup == SwapCase.PowerUpLoaded) w.Loaded!.SetPower(Powerups.FIRE);
        var loaded = w.Loaded!;
        var next = w.Next;
        Assert.Equal(setup != SwapCase.NoNextBall, next != null);

        PressSwap(w);
        w.Host.RunSeconds(0.4f);

        // Where no swap is expected, both places must still hold what they held before, which for
        // NoNextBall means that Next stays null.
        Assert.Same(swaps ? next : loaded, w.Loaded);
        Assert.Same(swaps ? loaded : next, w.Next);
        Assert.True(w.Loaded!.newBall, "the ball in the catapult can be shot");
        Assert.Equal(GameScene.CatapultPos.XY(), w.Loaded.transform.position.XY());
        if (swaps) Assert.False(loaded.newBall);
    }

    private static Lamp TheLamp => Object.FindObjectOfType<Lamp>()!;

    [Fact]
    public void Sixty_destroyed_balls_fill_the_lamp_and_a_full_lamp_powers_the_loaded_ball()
    {
        // Seven rows of ten give 70 balls in colours 1 to 3; the cell at row 2, column 3 gets 1 +
        // 5 % 3 = 3.
        var w = Open(10, GameWorld.Layout(8, Enumerable.Range(0, 7).SelectMany(r => Enumerable.Range(0, 10).Select(c => (r, c, 1 + (r + c) % 3))).ToArray()));
        var lamp = TheLamp;
        // Of the 61 balls, 59 leave the lamp one short, the 60th fills it and the 61st meets a
        // full lamp. ToList fixes the choice before destruction changes the field.
        var balls = w.FieldBalls().Where(b => b.transform.position.Y > 1f).Take(61).ToList();
        Assert.Equal(61, balls.Count);
        foreach (var b in balls.Take(59)) b.destroy(true, null, null);
        Assert.False(lamp.IsFull);
        Assert.False(lamp.light!.activeSelf);
        Assert.Equal(0, w.Host.Audio.Plays.Count(p => p.Clip == "powerup_fill"));
        Assert.Null(OnceHint.Showing);
        balls[59].destroy(true, null, null);
        Assert.True(lamp.IsFull);
        Assert.True(lamp.light.activeSelf);
        // The first time it is full, the lamp says it waits for a click.
        Assert.Equal(Lamp.FullHint, OnceHint.Showing);
        Assert.Equal(1, w.Host.Audio.Plays.Count(p => p.Clip == "powerup_fill"));
        balls[60].destroy(true, null, null); // already full: no second chime
        Assert.Equal(1, w.Host.Audio.Plays.Count(p => p.Clip == "powerup_fill"));

        // The click needs a ball that is ready in the catapult, so play has to settle first after
        // so many balls were destroyed.
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing && w.Loaded?.newBall == true, 600));
        var loaded = w.Loaded!;
        lamp.OnClick();
        // Right after the click the ball is still plain; the power-up reaches it within the next
        // 1.1 s.
        Assert.Equal(Powerups.NONE, loaded.PowerUp);
        w.Host.RunSeconds(1.1f);
        // The test does not choose the power-up, so both outcomes are covered: COLOR sets
        // colorBoost and leaves the lamp full, while the others set PowerUp and empty the lamp.
        if (lamp.powerup == Powerups.COLOR)
        {
            Assert.True(loaded.colorBoost);
            Assert.True(lamp.IsFull);
        }
        else
        {
            Assert.Equal(lamp.powerup, loaded.PowerUp);
            Assert.Equal(0f, lamp.Charge);
        }
        Assert.NotEqual(Powerups.TRIPLE, lamp.powerup);
        // The power-up loaded is named in one line, the first time only; the lamp's line never comes back.
        Assert.Equal(Lamp.NameOf(lamp.powerup), OnceHint.Showing);
        Assert.Equal(1, Keys.Hint("Power." + lamp.powerup).Get());
        OnceHint.Hide();
        // Emptying the lamp by hand lets sixty calls of Fill make it full a second time, which
        // must not bring the hint back.
        lamp.Charge = 0f;
        for (int i = 0; i < 60; i++) lamp.Fill(ItemColor.random);
        Assert.True(lamp.IsFull);
        Assert.Null(OnceHint.Showing);
        Lamp.NamePowerup(lamp.powerup);
        Assert.Null(OnceHint.Showing);
    }

    [Fact]
    public void A_lamp_that_is_not_full_does_nothing_without_a_video()
    {
        var w = Open(10, SmallField());
        var lamp = TheLamp;
        var loaded = w.Loaded!;
        lamp.OnClick();
        // Longer than the 1.1 s a full lamp is given above, so a delayed power-up would show by
        // now.
        w.Host.RunSeconds(1.2f);
        Assert.Equal(0f, lamp.Charge);
        Assert.Equal(Powerups.NONE, loaded.PowerUp);
        Assert.False(loaded.colorBoost);
    }
}
