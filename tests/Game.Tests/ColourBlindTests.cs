// Colour-blind symbols: one distinct shape per colour that survives greyscale, on every plain ball and the guide's dots, switched and stored.
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// Checks the colour-blind symbols from the artwork up to the stored switch. The first tests read
/// sprite pixels through Face, Grey, Overlap and WhitePixels, so they judge shape and contrast
/// rather than sprite names. The middle ones build a level with Field, set the preference before
/// the world opens and compare sprites by identity with Art's. The last ones flip the switch
/// through the settings panel and parse the command-line option. Whether the preference is set
/// before or after the balls exist is what separates Field(on: true) from the settings panel test.
/// </summary>
public class ColourBlindTests
{
    private static readonly ItemColor[] Plain =
        { ItemColor.BLUE, ItemColor.GREEN, ItemColor.RED, ItemColor.VIOLET, ItemColor.YELLOW, ItemColor.ORANGE };

    /// <summary>Pixels of a sprite's symbol: bright and opaque (the white face inside the dark edge).</summary>
    private static bool[] Face(Sprite s)
    {
        // The mask is row by row, so pixel (x, y) sits at y * width + x; masks of equally sized
        // sprites can then be compared index by index.
        var t = s.texture;
        var mask = new bool[t.width * t.height];
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                // Both conditions are needed: the alpha test drops the transparent surround, and
                // the grey test drops the dark edge, which is opaque too.
                mask[y * t.width + x] = c.a > 0.5f && Grey(c) > 0.8f;
            }
        return mask;
    }

    /// <summary>
    /// Rec. 709 luminance weights, which add up to 1: white gives 1, pure green 0.7152 and pure
    /// blue only 0.0722.
    /// </summary>
    private static float Grey(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>
    /// Shared pixels divided by pixels set in either mask: 60 shared out of 100 covered gives 0.6,
    /// identical masks give 1. Two empty masks also count as 1, so blank symbols fail as identical
    /// instead of dividing by zero. Both masks must have the same length, since a's length drives
    /// the loop.
    /// </summary>
    private static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1f : both / (float)either;
    }

    /// <summary>
    /// Only "ball" selects the full-size symbol in the test below; any other word selects the guide
    /// dot's symbol.
    /// </summary>
    public static IEnumerable<object[]> Sizes() => new[] { new object[] { "ball" }, new object[] { "dot" } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_colour_has_its_own_shape_even_in_greyscale(string size)
    {
        // The faces keep the order of Plain, so the pair loop can name the two colours by the same
        // indices.
        var faces = Plain.Select(c => Face(size == "ball" ? Art.Symbol(c.ToString())! : Art.SymbolDot(c.ToString())!)).ToArray();
        // More than a fortieth of the sprite must be face: a 64 x 64 sprite has 4096 pixels, so at
        // least 103 are needed.
        foreach (var f in faces) Assert.True(f.Count(p => p) > f.Length / 40, "a symbol should have a visible face");
        // Shapes, not shades: the faces of two colours cover clearly different pixels.
        for (int i = 0; i < Plain.Length; i++)
            for (int j = i + 1; j < Plain.Length; j++)
                Assert.True(Overlap(faces[i], faces[j]) < 0.75f,
                    $"{Plain[i]} and {Plain[j]} have nearly the same {size} symbol (overlap {Overlap(faces[i], faces[j]):0.00})");
    }

    [Fact]
    public void A_symbol_stands_out_in_greyscale_on_its_own_ball()
    {
        foreach (var color in Plain)
        {
            var ball = Art.Ball(color.ToString())!.texture;
            var sym = Art.Symbol(color.ToString())!.texture;
            // The loops read both textures at the same x and y, so the comparison only means
            // something when their sizes match.
            Assert.Equal((ball.width, ball.height), (sym.width, sym.height));
            // Over the ball, the symbol's face and its edge differ strongly in grey, whatever the ball's shade.
            float face = 0f, edge = 0f;
            int nf = 0, ne = 0;
            for (int y = 0; y < sym.height; y++)
                for (int x = 0; x < sym.width; x++)
                {
                    var s = sym.GetPixel(x, y);
                    // Leaves out the surround and the soft, half-transparent rim, which would blur
                    // both averages.
                    if (s.a < 0.9f) continue;
                    var b = ball.GetPixel(x, y);
                    // Blends the symbol over the ball by the symbol's alpha: white at alpha 0.9
                    // over black comes out as grey 0.9.
                    float g = Grey(new Color(s.r * s.a + b.r * (1 - s.a), s.g * s.a + b.g * (1 - s.a), s.b * s.a + b.b * (1 - s.a)));
                    // The symbol's own grey decides whether a pixel is face or edge, but the
                    // blended grey is what gets summed. Shades from 0.2 to 0.8 belong to neither.
                    if (Grey(s) > 0.8f) { face += g; nf++; }
                    else if (Grey(s) < 0.2f) { edge += g; ne++; }
                }
            // Must come before the averages: with a count of zero the division would give NaN, and
            // the failure would not say what is missing.
            Assert.True(nf > 0 && ne > 0, $"{color}: the symbol has no face or no edge");
            // Average face minus average edge: 0.95 against 0.10 leaves 0.85 and passes, 0.80
            // against 0.25 leaves 0.55 and fails.
            Assert.True(face / nf - edge / ne > 0.6f, $"{color}: face and edge are too close in grey ({face / nf:0.00} vs {edge / ne:0.00})");
        }
    }

    private static int WhitePixels(Sprite s)
    {
        var t = s.texture;
        int n = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                // Stricter than Face: each channel must be high, so pure yellow, with a grey of
                // 0.93 but no blue, is not counted.
                if (c.a > 0.9f && c.r > 0.95f && c.g > 0.95f && c.b > 0.95f) n++;
            }
        return n;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tutorial_page_shows_the_symbols_while_the_setting_is_on(bool on)
    {
        // The plain balls of a page carry a white symbol face: clearly more white than the plain page
        // (the stars' page shows no ball and stays as it is).
        for (int page = 0; page < Art.TutorialPageCount; page++)
        {
            int plain = WhitePixels(Art.TutorialPage(page)), symbols = WhitePixels(Art.TutorialPage(page, symbols: true));
            // Pages count from zero. The margin of 100 pixels keeps a few stray white pixels from
            // passing as symbols.
            if (page == 6) Assert.Equal(plain, symbols);
            else Assert.True(symbols > plain + 100, $"page {page} shows no symbols ({symbols} white pixels, {plain} without)");
        }

        new GameWorld().Open(1);
        // The setting has to be in place before SetActive below, because the picture is read
        // straight after the panel is activated, with no frame run in between.
        if (on) Keys.ColorBlind.Set(1);
        Tutorial.FromLevelPanel = true;
        var panel = MenuManager.Instance!.MenuTutorial!;
        panel.SetActive(true);
        var shown = panel.GetComponent<Tutorial>()!.picture!.sprite;
        // Compares references, so it relies on Art handing out the same sprite object for the same
        // page and symbols argument.
        Assert.Same(on ? Art.TutorialPage(0, symbols: true) : Art.TutorialPage(0), shown);
    }

    /// <summary>A field of every plain colour beside an animal, a stone and a fire ball.</summary>
    private static GameWorld Field(bool on)
    {
        var w = new GameWorld(3);
        // Set before Open, so the balls come into being with the setting already on.
        if (on) Keys.ColorBlind.Set(1);
        // Each entry is row, column and item; the red ball at (0, 2) is looked up by that position
        // in the settings test. Column 6 stays empty between the plain balls and the special ones.
        return w.WithLevel(1, GameWorld.Level(10, "10/20/30", GameWorld.Layout(2,
            (0, 0, Items.Blue), (0, 1, Items.Green), (0, 2, Items.Red), (0, 3, Items.Violet), (0, 4, Items.Yellow), (0, 5, Items.Orange),
            (0, 7, Items.RedAnimal), (0, 8, Items.Stone), (0, 9, Items.Fire)))).Open(1);
    }

    /// <summary>
    /// Null covers both a ball without the component and a component that shows nothing.
    /// </summary>
    private static Sprite? SymbolOn(Ball b) => b.GetComponent<ColorSymbol>()?.Shown?.sprite;

    [Fact]
    public void With_the_setting_on_every_plain_ball_and_animal_bubble_wears_its_colours_symbol_and_nothing_else_does()
    {
        var w = Field(on: true);
        foreach (var b in w.FieldBalls())
        {
            var kind = b.itemKind!;
            if (kind.itemType is ItemTypes.Simple or ItemTypes.Cub) Assert.Same(Art.Symbol(kind.color.ToString()), SymbolOn(b));
            else Assert.Null(SymbolOn(b));
        }
        // The animal's bubble wears it small beside the animal, drawn over the animal.
        var animal = w.FieldBalls().Single(b => b.itemKind!.itemType == ItemTypes.Cub);
        var mark = animal.GetComponent<ColorSymbol>()!.Shown!;
        Assert.Equal(ColorSymbol.CubSymbolAt, mark.transform.localPosition);
        // The margin is strict: with the bubble at order 5 the symbol must be at 26 or higher.
        Assert.True(mark.sortingOrder > animal.GetComponent<SpriteRenderer>()!.sortingOrder + 20);
        Assert.Same(Art.Symbol(w.Loaded!.itemKind!.color.ToString()), SymbolOn(w.Loaded!));
        // drawn just above its ball, on the ball's layer
        var shown = w.Loaded!.GetComponent<ColorSymbol>()!.Shown!;
        var body = w.Loaded!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(body.sortingLayerName, shown.sortingLayerName);
        Assert.Equal(body.sortingOrder + 1, shown.sortingOrder);
        // a recoloured ball changes its symbol with its colour
        var other = Plain.First(c => c != w.Loaded!.itemKind!.color);
        // No frame runs between the recolouring and the check, so SetColor itself has to bring
        // about the symbol's change.
        w.Loaded!.GetComponent<ColorManager>()!.SetColor(other);
        Assert.Same(Art.Symbol(other.ToString()), SymbolOn(w.Loaded!));
    }

    [Fact]
    public void With_the_setting_off_no_ball_gets_a_symbol()
    {
        var w = Field(on: false);
        // The component itself must be absent, not merely hidden.
        Assert.All(w.FieldBalls(), b => Assert.Null(b.GetComponent<ColorSymbol>()));
        Assert.Null(GameObject.Find(ColorSymbol.ChildName));
    }

    /// <summary>
    /// Distinct folds the active dots into their different sprites, so a one-element result means
    /// they agree. With no active dot the array is empty and the comparison fails.
    /// </summary>
    private static Sprite?[] DotSprites() => Object.FindObjectsOfType<LinePoint>()
        .Where(lp => lp.gameObject.activeInHierarchy).Select(lp => lp.GetComponent<SpriteRenderer>()!.sprite).Distinct().ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guides_dots_take_the_loaded_colours_symbol_while_the_setting_is_on(bool on)
    {
        var w = Field(on);
        w.Host.PressWorld(new Vector2(0.5f, 2f));
        // The press is only registered above; these frames give the guide time to lay out its dots
        // before they are read.
        w.Host.RunFrames(2);
        var expected = on ? Art.SymbolDot(w.Loaded!.itemKind!.color.ToString()) : Art.AimDot;
        Assert.Equal(new[] { expected }, DotSprites());
    }

    [Fact]
    public void The_settings_panels_switch_stores_the_setting_and_shows_and_hides_the_symbols_at_once()
    {
        // Starts with the setting off, so the switch has to reach balls that are already on the
        // field.
        var w = Field(on: false);
        // Held across both switches, so the same ball is seen gaining its symbol and losing it
        // again.
        var red = w.Cell(0, 2).Busy!;
        GameScript.Run(w, """
            click Canvas/Pause
            expect-state Pause
            click Canvas/MenuPause/Window/Settings
            expect Canvas/MenuSettings active
            click Canvas/MenuSettings/Window/ColorBlind
            expect-pref ColorBlind 1
            """).Succeeded();
        Assert.Same(Art.Symbol("RED"), SymbolOn(red));
        // The row reads as the music and sound rows do: its name, then "On" or "Off", the "off" mark over its icon.
        Assert.Equal("Symbols", GameObject.Find("Canvas/MenuSettings/Window/ColorBlind/Label")!.GetComponent<Text>()!.text);
        Assert.Equal("On", GameObject.Find("Canvas/MenuSettings/Window/ColorBlind/State")!.GetComponent<Text>()!.text);
        // The mark is looked up through its parent's transform, which returns the child even while
        // it is inactive.
        Assert.False(GameObject.Find("Canvas/MenuSettings/Window/ColorBlind")!.transform.Find("Off")!.gameObject.activeSelf);
        GameScript.Run(w, "click Canvas/MenuSettings/Window/ColorBlind\nexpect-pref ColorBlind 0").Succeeded();
        Assert.Null(SymbolOn(red));
        Assert.Equal("Off", GameObject.Find("Canvas/MenuSettings/Window/ColorBlind/State")!.GetComponent<Text>()!.text);
        Assert.True(GameObject.Find("Canvas/MenuSettings/Window/ColorBlind")!.transform.Find("Off")!.gameObject.activeSelf);
        // The long guide's row is on for a new player and stores its switch.
        Assert.Equal("On", GameObject.Find("Canvas/MenuSettings/Window/LongGuide/State")!.GetComponent<Text>()!.text);
        GameScript.Run(w, "click Canvas/MenuSettings/Window/LongGuide\nexpect-pref LongGuide 0").Succeeded();
        Assert.False(LongGuide.On);
        Assert.Equal("Off", GameObject.Find("Canvas/MenuSettings/Window/LongGuide/State")!.GetComponent<Text>()!.text);
        // The switch now stands at 0, yet the key is still there: off is stored as a value, not by
        // removing the key.
        Assert.True(PlayerPrefs.Store.HasKey("ColorBlind"));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_colour_blind_option_takes_on_or_off(string value, bool on)
    {
        Assert.Equal(on, AppOptions.Parse(new[] { "--colour-blind", value }).ColorBlind);
        // Three states: true, false, and null when the option is not given, so a caller can tell
        // "off" from "not asked for".
        Assert.Null(AppOptions.Parse(Array.Empty<string>()).ColorBlind);
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--colour-blind", "yes" }));
        Assert.Contains("on or off", e.Message);
        Assert.Contains("--colour-blind", AppOptions.Usage());
        // The long guide's switch takes the same two words.
        Assert.Equal(on, AppOptions.Parse(new[] { "--long-guide", value }).LongGuide);
        Assert.Null(AppOptions.Parse(Array.Empty<string>()).LongGuide);
        Assert.Contains("on or off", Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--long-guide", "yes" })).Message);
    }
}
