// The level's edge buttons on a wide window: beside the field's column, inside the screen, clear of each other; on a tall screen where they always were.
namespace Frostveil.Game.Tests;

public class WideHudTests
{
    private record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public bool InsideScreen => X0 >= 0f && Y0 >= 0f && X1 <= Screen.width && Y1 <= Screen.height;
        public Vector2 Centre => new((X0 + X1) / 2f, (Y0 + Y1) / 2f);
        public override string ToString() => $"x {X0:0}..{X1:0}, y {Y0:0}..{Y1:0}";
    }

    /// <summary>Where an interface element shows, in game-view pixels.</summary>
    private static Box OnScreen(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetScreenCorners(c);
        return new Box(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    private static Box OnScreen(string path) => OnScreen((RectTransform)GameObject.Find(path)!.transform);

    /// <summary>The world x-extent of a drawn object, in game-view pixels.</summary>
    private static (float left, float right) Across(SpriteRenderer sr)
    {
        var cam = Camera.main!;
        var (min, size) = sr.bounds;
        return (cam.WorldToScreenPoint(new Vector3(min.X, 0f, 0f)).X, cam.WorldToScreenPoint(new Vector3(min.X + size.X, 0f, 0f)).X);
    }

    /// <summary>The field's frame on the screen: from the left wall's picture to the right wall's.</summary>
    private static (float left, float right) FieldFrameOnScreen() =>
        (Across(GameObject.Find("LeftBorder")!.GetComponentInChildren<SpriteRenderer>()!).left,
         Across(GameObject.Find("RightBorder")!.GetComponentInChildren<SpriteRenderer>()!).right);

    private static Lamp TheLamp => Object.FindObjectOfType<Lamp>()!;

    private static RectTransform HintBox => (RectTransform)GameObject.Find(OnceHint.ObjectName + "/Box")!.transform;

    /// <summary>Fills the lamp in play: the first time, it says "Click the lamp" beside itself.</summary>
    private static void FillLamp(GameWorld w)
    {
        for (int i = 0; i < 60; i++) TheLamp.Fill(ItemColor.random);
        Assert.Equal(Lamp.FullHint, OnceHint.Showing);
        w.Host.Frame();
    }

    /// <summary>The pause button, the lamp and the lamp's hint stand left and right of the field's frame, on the screen, clear of each other and of the bars and boosts.</summary>
    private static void AssertBesideTheField(string size)
    {
        var (left, right) = FieldFrameOnScreen();
        var pause = OnScreen("Canvas/Pause");
        var lamp = OnScreen("Canvas/Lamp");
        var hint = OnScreen(HintBox);
        string where = $"{size}: frame x {left:0}..{right:0}, pause {pause}, lamp {lamp}, hint {hint}";
        Assert.True(pause.X1 < left && lamp.X0 > right && hint.X0 > right, where);
        Assert.True(pause.InsideScreen && lamp.InsideScreen && hint.InsideScreen, where);
        Assert.False(hint.Overlaps(lamp), where);
        // beside the field, not far off at the screen's edge: the gap to the frame is smaller than the element
        Assert.True(left - pause.X1 < pause.X1 - pause.X0 && lamp.X0 - right < lamp.X1 - lamp.X0, where);
        foreach (var other in new[] { "Canvas/TopBar", "Canvas/Boosts" })
            Assert.False(OnScreen(other).Overlaps(pause) || OnScreen(other).Overlaps(lamp) || OnScreen(other).Overlaps(hint), $"{where}; {other} {OnScreen(other)}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1200, 1000)]
    public void On_a_wide_screen_the_pause_button_and_the_lamp_stand_beside_the_field_and_still_work(int width, int height)
    {
        var w = new GameWorld(1, width, height).Open(1);
        FillLamp(w);
        AssertBesideTheField($"{width}x{height}");

        // The lamp's power flies from where the lamp stands.
        var lampCentre = OnScreen("Canvas/Lamp").Centre;
        var lampWorld = Camera.main!.ScreenToWorldPoint(new Vector3(lampCentre, 0f)).XY();
        TheLamp.OnClick();
        w.Host.Frame();
        var effect = TheLamp.effect!.transform.position.XY();
        Assert.True(Vector2.Distance(effect, lampWorld) < 0.6f, $"the effect leaves from {effect}, the lamp is at {lampWorld}");

        // The pause button takes its click where it shows.
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Playing, 600));
        w.Host.Click(OnScreen("Canvas/Pause").Centre);
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Pause, 10), $"state {GameEvent.GameStatus}");
    }

    [Fact]
    public void A_resized_window_keeps_them_beside_the_field()
    {
        var w = new GameWorld(1, 1280, 720).Open(1);
        FillLamp(w);
        foreach (var (width, height) in new[] { (640, 360), (2560, 1440), (1921, 1080) })
        {
            Screen.width = width;
            Screen.height = height;
            w.Host.Frame();
            AssertBesideTheField($"resized to {width}x{height}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void On_a_tall_screen_they_stand_where_they_always_did(int width, int height)
    {
        var w = new GameWorld(1, width, height).Open(1);
        FillLamp(w);
        float k = height / 1920f; // the canvas scale of a 9:16 screen
        // the pause button 36 in from the lower left corner's side and 290 up; the lamp 40 in from the right, 250 up; its hint above it
        Assert.Equal(new Box(36f * k, 290f * k, 146f * k, 400f * k), OnScreen("Canvas/Pause"), new BoxNear());
        Assert.Equal(new Box(width - 190f * k, 250f * k, width - 40f * k, 440f * k), OnScreen("Canvas/Lamp"), new BoxNear());
        var hint = OnScreen(HintBox);
        Assert.Equal(width - 30f * k, hint.X1, 2);
        Assert.Equal(460f * k, hint.Y0, 2);
        // and the lamp's power leaves from its old spot
        TheLamp.OnClick();
        w.Host.Frame();
        Assert.True(Vector2.Distance(TheLamp.effect!.transform.position.XY(), LevelProps.LampWorldPos.XY()) < 0.1f);
    }

    private sealed class BoxNear : IEqualityComparer<Box>
    {
        public bool Equals(Box a, Box b) =>
            MathF.Abs(a.X0 - b.X0) < 0.01f && MathF.Abs(a.Y0 - b.Y0) < 0.01f && MathF.Abs(a.X1 - b.X1) < 0.01f && MathF.Abs(a.Y1 - b.Y1) < 0.01f;

        public int GetHashCode(Box b) => 0;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(540, 960)]
    public void The_maps_editor_button_stands_beside_the_valley_on_a_wide_screen(int width, int height)
    {
        var w = new GameWorld(1, width, height);
        GameEvent.DeveloperKeys = true;
        try
        {
            w.Host.LoadScene(Names.MapSceneName);
            w.Host.Frame();
        }
        finally
        {
            GameEvent.DeveloperKeys = false;
        }
        var button = OnScreen("Canvas/EditorButton");
        Assert.True(button.InsideScreen, button.ToString());
        Assert.False(button.Overlaps(OnScreen("Canvas/TopBar")), button.ToString());
        if (width > height)
        {
            var (_, right) = Across(GameObject.Find("Valley0")!.GetComponent<SpriteRenderer>()!);
            Assert.True(button.X0 > right && button.X0 - right < button.X1 - button.X0, $"valley ends at {right:0}, the button {button}");
        }
        else
        {
            float k = MathF.Sqrt(width / 1080f * (height / 1920f));
            Assert.Equal(new Box(width - 244f * k, height - 300f * k, width - 24f * k, height - 200f * k), button, new BoxNear());
        }
    }
}
