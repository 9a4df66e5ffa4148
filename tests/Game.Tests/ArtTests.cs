/*
 * Checks the pictures and sounds the game makes in code, by measuring what comes out. The picture
 * tests sample pixels for clear corners, painted centres, slice borders and seamless tiling, while
 * the sound tests measure length, peak, loudness and likeness. Pictures and clips are shared
 * objects whose pixels or samples may be made late, let go and made again, so several tests depend
 * on what is asked first. Others hold the listed sizes and lengths against what the painters and
 * recipes really produce.
 */
using System.IO;
using Frostveil.Game;

namespace Frostveil.Game.Tests;

public class ArtTests
{
    private static float Alpha(Sprite s, int x, int y) => s.texture.GetPixel(x, y).a;

    /// <summary>
    /// Samples two opposite corners and the middle. With eight bits a channel, the bounds let a
    /// corner have an alpha of up to 5 of 255 and ask at least 250 of the centre, which leaves room
    /// for soft edges and rounding. A picture with a hole in its middle needs a check of its own.
    /// </summary>
    private static void AssertCutOut(Sprite s)
    {
        int w = s.texture.width, h = s.texture.height;
        Assert.True(Alpha(s, 0, 0) < 0.02f && Alpha(s, w - 1, h - 1) < 0.02f, $"{s.name}: corner not transparent");
        Assert.True(Alpha(s, w / 2, h / 2) > 0.98f, $"{s.name}: centre not opaque");
    }

    [Fact]
    public void Every_item_color_has_a_cut_out_ball_of_one_cell()
    {
        foreach (var name in Enum.GetNames(typeof(ItemColor)))
        {
            var ball = Art.Ball(name);
            Assert.NotNull(ball);
            Assert.Equal((Art.BallSize, Art.BallSize), (ball!.texture.width, ball.texture.height));
            Assert.Equal(0.67f, ball.size.X, 3);
            AssertCutOut(ball);
            // The lookup ignores case and returns the same object each time. Code that changes a
            // ball's texture therefore changes it for everyone who holds it.
            Assert.Same(ball, Art.Ball(name.ToLowerInvariant()));
        }
        Assert.Null(Art.Ball("PINK"));
    }

    [Fact]
    public void Every_power_up_and_boost_has_its_picture()
    {
        // NONE and MAX are members of the enum without a picture, so they are left out here. A new
        // power-up is covered as soon as it joins the enum.
        foreach (var p in Enum.GetValues<Powerups>().Where(p => p is not (Powerups.NONE or Powerups.MAX)))
            AssertCutOut(Art.PowerBall(p.ToString()) ?? throw new Xunit.Sdk.XunitException($"no ball for {p}"));
        foreach (var b in Enum.GetNames<BoostType>())
            AssertCutOut(Art.BoostIcon(b) ?? throw new Xunit.Sdk.XunitException($"no icon for {b}"));
        Assert.Null(Art.PowerBall("NONE"));
    }

    [Fact]
    public void Each_colour_ball_shows_its_own_aim_guide_colour()
    {
        var six = new[] { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE" };
        // Distance is the sum of the differences in red, green and blue. The ball is shaded, so
        // its body need not equal the tint; its own tint only has to be nearer than the other
        // five.
        float Dist(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
        foreach (var name in six)
        {
            // the lit-but-not-highlighted body, a little below and right of the centre
            var body = Art.Ball(name)!.texture.GetPixel(Art.BallSize / 2 + 8, Art.BallSize / 2 + 6);
            string nearest = six.OrderBy(o => Dist(body, Art.BallTint(o))).First();
            Assert.Equal(name, nearest);
        }
    }

    public static IEnumerable<object[]> CutOutSprites() => new[]
    {
        new object[] { "Star", 128, 128 }, new object[] { "StarEmpty", 128, 128 }, new object[] { "Heart", 128, 128 },
        new object[] { "Gem", 128, 128 }, new object[] { "Coin", 128, 128 }, new object[] { "SwapIcon", 128, 128 },
        new object[] { "Bubble", 128, 128 }, new object[] { "AimDot", 32, 32 }, new object[] { "SoftDot", 64, 64 },
        new object[] { "Sparkle", 64, 64 }, new object[] { "Snowflake", 64, 64 }, new object[] { "Lamp", 128, 160 },
        new object[] { "LauncherCup", 192, 128 }, new object[] { "LauncherBase", 256, 192 }, new object[] { "NextSlot", 128, 128 },
        new object[] { "Panel", 192, 192 }, new object[] { "Banner", 512, 128 },
    };

    [Theory]
    [MemberData(nameof(CutOutSprites))]
    public void Named_sprites_have_their_size_and_a_clear_outline(string name, int width, int height)
    {
        var s = Art.Get(name);
        Assert.NotNull(s);
        // The sizes are written out in the table above, so resizing a sprite on purpose means
        // changing its row too.
        Assert.Equal((width, height), (s!.texture.width, s.texture.height));
        int w = s.texture.width, h = s.texture.height;
        // These are the two ends of the row y = 0, not the diagonal pair that AssertCutOut takes.
        Assert.True(Alpha(s, 0, 0) < 0.02f && Alpha(s, w - 1, 0) < 0.02f, $"{name}: corner not transparent");
        // rings, the cradle, the bubble and the lamp's glass are see-through in the middle; the rest is solid there
        if (name is not ("Bubble" or "SwapIcon" or "LauncherCup" or "Lamp")) Assert.True(Alpha(s, w / 2, h / 2) > 0.9f, $"{name}: centre not painted");
    }

    [Fact]
    public void Animals_and_trapped_animals_exist_for_every_species_and_colour()
    {
        for (int sp = 0; sp < Art.AnimalSpeciesCount; sp++)
        {
            AssertCutOut(Art.Animal(sp, "BLUE"));
            var face = Art.AnimalFace(sp);
            // The face is sampled 8 pixels off the centre and not at it, so AssertCutOut is not
            // used here.
            Assert.True(Alpha(face, Art.BallSize / 2, Art.BallSize / 2 + 8) > 0.98f, $"face {sp} is empty");
            foreach (var c in new[] { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE" })
                AssertCutOut(Art.CubBall(c, sp)!);
        }
        // The colour is part of what picks the picture: two colours must not share one object.
        Assert.NotSame(Art.Animal(0, "BLUE"), Art.Animal(0, "GREEN"));
        Assert.Null(Art.CubBall("random", 0));
    }

    [Fact]
    public void Sliced_sprites_keep_their_borders_inside_the_image()
    {
        var sliced = new[] { Art.Panel, Art.BarFrame, Art.BarFill, Art.Banner }.Concat(Art.ButtonColors.Select(Art.Button));
        foreach (var s in sliced)
        {
            var b = s.border;
            // X and Z are borders across the width, Y and W across the height. One axis is enough,
            // as a bar may stretch in a single direction.
            Assert.True(b.X + b.Z > 0 || b.Y + b.W > 0, $"{s.name} has no border");
            // The comparison is strict, so something is left between the borders to stretch.
            Assert.True(b.X + b.Z < s.texture.width && b.Y + b.W < s.texture.height, $"{s.name}: borders overlap");
        }
    }

    public static IEnumerable<object[]> Tiling() => new[]
    {
        new object[] { "WallLeft", true }, new object[] { "WallRight", true }, new object[] { "MapBackground", true }, new object[] { "Ceiling", false },
    };

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Tiling_sprites_join_without_a_seam(string name, bool vertical)
    {
        var t = Art.Get(name)!.texture;
        // "Along" is the direction in which the picture repeats and "across" the length of one
        // line at right angles to it. At hides the swap of x and y, so the rest reads the same for
        // walls and for the ceiling.
        int along = vertical ? t.height : t.width, across = vertical ? t.width : t.height;
        Color At(int a, int c) => vertical ? t.GetPixel(c, a) : t.GetPixel(a, c);
        // The mean difference between two whole lines. Two clear pixels count as equal whatever
        // their colours, since each colour is multiplied by its alpha: white at alpha 0 against
        // black at alpha 0 gives 0.
        float Step(int a, int b)
        {
            float sum = 0f;
            for (int c = 0; c < across; c++)
            {
                var p = At(a, c);
                var q = At(b, c);
                // what shows is colour times coverage: the colour of see-through pixels does not count
                sum += MathF.Abs(p.r * p.a - q.r * q.a) + MathF.Abs(p.g * p.a - q.g * q.a) + MathF.Abs(p.b * p.a - q.b * q.a) + MathF.Abs(p.a - q.a);
            }
            return sum / across;
        }
        // the step from the last line back to the first is no bigger than the steps inside the picture
        float inner = Enumerable.Range(0, along - 1).Max(i => Step(i, i + 1));
        Assert.True(Step(along - 1, 0) <= inner * 1.05f, $"{name}: seam {Step(along - 1, 0):0.000} vs {inner:0.000}");
    }

    [Fact]
    public void Backgrounds_are_opaque_and_differ()
    {
        var first = Art.Background(0).texture;
        Assert.All(new[] { (0, 0), (first.width - 1, first.height - 1), (first.width / 2, first.height / 3) },
            p => Assert.Equal(1f, first.GetPixel(p.Item1, p.Item2).a, 3));
        // An index past the end wraps to the start, so callers may pass a growing number without a
        // range check. Getting the same object shows that nothing is painted twice.
        Assert.Same(Art.Background(0), Art.Background(Art.BackgroundCount));
        Assert.NotEqual(first.GetPixel(10, 10), Art.Background(1).texture.GetPixel(10, 10));
    }
}

/// <summary>
/// Covers the clips first, then the upkeep of the tables of clip lengths and picture sizes, and
/// last the remaking of pixels that were let go.
/// </summary>
public class ArtSoundTests
{
    // every clip the sound player names; lists need at least as many clips as the game indexes
    public static IEnumerable<object[]> PlayerClips() =>
        new[]
        {
            "click", "powerup_fill", "bug", "bugDissapier", "pops", "boiling", "hit", "kreakWheel", "spark",
            "winSound", "gameOver", "scoringStar", "scoring", "alert", "aplauds", "OutOfMoves", "Boom", "black_hole",
            "coins", "lightning", "bubble_cannon", "leaf", "wave",
        }.Select(n => new object[] { n, 1 })
        .Concat(new[] { new object[] { "combo", 5 }, new object[] { "swish", 2 }, new object[] { "powerup_click", 1 }, new object[] { "baby", 1 }, new object[] { "character", 1 } });

    [Theory]
    [MemberData(nameof(PlayerClips))]
    public void Every_sound_of_the_player_has_its_clips(string name, int atLeast)
    {
        // A name may stand for one clip or for a numbered series, and Series gives a list in both
        // cases. A name without clips gives an empty list, which fails the count.
        var clips = Sounds.Series(name);
        Assert.True(clips.Count >= atLeast, $"{name}: {clips.Count} clips");
        Assert.All(clips, c => Assert.Equal(44100, c.frequency));
    }

    [Fact]
    public void Effects_are_short_start_and_end_in_silence_and_are_finished_at_their_loudness()
    {
        // Music is left out because it loops and runs far past three seconds; the themes have
        // their own test below.
        foreach (var name in Sounds.Names.Where(n => !Sounds.IsMusic(n)))
        {
            var s = Sounds.Get(name)!.samples;
            // In samples this is 2,205 to 132,300. The lower end also guarantees the measurements
            // further down enough sound to work on.
            Assert.InRange(s.Length / 44100f, 0.05f, 3f);
            const int edge = 11; // a quarter of a millisecond
            Assert.True(s.Take(edge).All(v => MathF.Abs(v) < 0.1f), $"{name} starts with a click");
            Assert.True(s.Skip(s.Length - edge).All(v => MathF.Abs(v) < 0.1f), $"{name} ends with a click");
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} does not start and end at zero");
            // On a scale where full amplitude is 1, 0.891 is about 1 dB below full. The lower
            // bound catches a clip that came out nearly silent.
            float peak = Loudness.Peak(s);
            Assert.True(peak <= 0.891f && peak > 0.1f, $"{name} peak {peak}");
            double lufs = Loudness.Integrated(s, 44100);
            Assert.True(Math.Abs(lufs - Sounds.TargetLufs(name)) <= 0.6, $"{name} at {lufs:0.0} LUFS, not {Sounds.TargetLufs(name)}");
            // the end fade (the last 30 ms) comes after the tail has died away, far under the loudest 10 ms
            Assert.True(Rms(s, s.Length - 1323, 1323) < Loudest10Ms(s) * 0.0045f, $"{name} is cut off while it still rings");
        }
    }

    /// <summary>
    /// A start before the clip is moved to 0 and a count past its end is cut short. With no samples
    /// left, DefaultIfEmpty supplies a single 0, so the result is 0 where Average would throw.
    /// </summary>
    private static float Rms(float[] s, int from, int count) =>
        MathF.Sqrt(s.Skip(Math.Max(0, from)).Take(count).Select(v => v * v).DefaultIfEmpty().Average());

    /// <summary>
    /// Looks at 441-sample windows side by side and drops an incomplete last one. A clip under 441
    /// samples would have no window and make Max throw; the length check in the caller rules that
    /// out.
    /// </summary>
    private static float Loudest10Ms(float[] s) => Enumerable.Range(0, s.Length / 441).Max(w => Rms(s, w * 441, 441));

    // the clips a small speaker loses first if they are all rumble: enough of their energy lies where it still plays
    [Theory]
    [InlineData("Boom", 0.2)]
    [InlineData("bubble_cannon", 0.5)]
    [InlineData("gameOver", 0.4)]
    public void Heavy_sounds_carry_body_a_small_speaker_can_play(string name, double share)
    {
        var s = Sounds.Get(name)!.samples;
        // BandShare gives a fraction of the clip's whole energy, so 0.2 asks for a fifth of it. A
        // louder clip does not score better, only one with more of its sound in this band.
        double body = Loudness.BandShare(s, 44100, 200, 800);
        Assert.True(body >= share, $"{name}: {body:P0} of its energy between 200 and 800 Hz");
    }

    [Fact]
    public void Each_region_has_a_long_theme_that_loops_without_a_jump_and_does_not_repeat_itself()
    {
        Assert.Equal(Sounds.MusicThemes, Sounds.Series(Sounds.MusicName).Count);
        Assert.Same(Sounds.MusicFor(0), Sounds.Music);
        Assert.NotSame(Sounds.MusicFor(0), Sounds.MusicFor(1));
        // This holds for three themes: 5 wraps to 2. With a fourth, region 5 would wrap to theme 1
        // and this line would have to change.
        Assert.Same(Sounds.MusicFor(2), Sounds.MusicFor(5)); // regions past the last share its themes round again
        var themes = Enumerable.Range(0, Sounds.MusicThemes).Select(i => Sounds.MusicFor(i).samples).ToList();
        foreach (var (s, i) in themes.Select((s, i) => (s, i)))
        {
            Assert.InRange(s.Length / 44100f, Sounds.MinMusicSeconds, 150f);
            // A precision of 0 compares both numbers rounded to whole ones, so a target of -20
            // would accept -20.4 and refuse -20.6.
            Assert.Equal(Sounds.MusicLufs, Loudness.Integrated(s, 44100), 0);
            Assert.True(Loudness.Peak(s) <= 0.891f);
            // the wrap from the last sample to the first is an ordinary step of the waveform
            float wrap = MathF.Abs(s[0] - s[^1]);
            var steps = new float[s.Length - 1];
            for (int k = 1; k < s.Length; k++) steps[k - 1] = MathF.Abs(s[k] - s[k - 1]);
            Array.Sort(steps);
            // The yardstick is the step that 99 in 100 do not exceed, not the largest one.
            // Otherwise a single sharp attack somewhere in the theme would excuse an audible jump
            // at the loop.
            Assert.True(wrap <= steps[(int)(steps.Length * 0.99f)], $"theme {i}: jump {wrap}");
            // its quarters (its sections) differ: no stretch is a copy of another
            int q = s.Length / 4;
            for (int a = 0; a < 4; a++)
                for (int b = a + 1; b < 4; b++)
                    Assert.True(Correlation(s, a * q, s, b * q, q) < 0.8, $"theme {i}: sections {a} and {b} alike");
        }
        // The themes may differ in length, so they are compared over the shorter one; going
        // further would read past its end.
        Assert.True(Correlation(themes[0], 0, themes[1], 0, Math.Min(themes[0].Length, themes[1].Length)) < 0.5, "two regions share one theme");
    }

    /// <summary>How alike two stretches of sound are (1 the same, 0 unrelated).</summary>
    private static double Correlation(float[] x, int a, float[] y, int b, int n)
    {
        // The products are summed and divided by the energy of both stretches, so loudness cancels
        // out: a copy at half the volume still gives 1, and an inverted one gives -1. The sums are
        // doubles because a stretch can run to millions of samples.
        double ab = 0, aa = 0, bb = 0;
        for (int k = 0; k < n; k++)
        {
            ab += x[a + k] * y[b + k];
            aa += x[a + k] * x[a + k];
            bb += y[b + k] * y[b + k];
        }
        // The tiny addend keeps the root above zero, so a silent stretch gives 0 and not a
        // division of zero by zero.
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    [Fact]
    public void Every_clip_is_listed_with_the_length_its_recipe_makes()
    {
        // Mismatches are gathered and reported together, each as a line ready to be put into the
        // table. After a change to the recipes, one run shows what to update.
        var wrong = new List<string>();
        foreach (var name in Sounds.Names)
        {
            // Synthesize makes the samples afresh from the recipe, so the listed length is checked
            // against the real result and not against itself.
            int made = Sounds.Synthesize(name)!.Length;
            if (!Sounds.SampleCounts.TryGetValue(name, out int listed) || listed != made)
                wrong.Add($"[\"{name}\"] = {made},");
        }
        Assert.True(wrong.Count == 0, "listed lengths to change:\n" + string.Join("\n", wrong));
        Assert.Empty(Sounds.SampleCounts.Keys.Except(Sounds.Names)); // no line for a clip that is gone
        // a listed clip knows its length without making its samples
        var clip = Sounds.Get("winSound")!;
        // The samples are released first, so the length below has to come from the table. The last
        // check shows that asking for it did not make them again.
        clip.ReleaseSamples();
        Assert.Equal(Sounds.SampleCounts["winSound"] / (float)Sounds.SampleRate, clip.length);
        Assert.False(clip.IsReady);
    }

    [Fact]
    public async System.Threading.Tasks.Task Every_clip_warmed_in_the_background_has_the_samples_of_its_recipe()
    {
        // The time limit turns a warm-up that never ends into a failure with a TimeoutException.
        await Sounds.WarmInBackground().WaitAsync(TimeSpan.FromMinutes(2));
        foreach (var name in Sounds.Names)
        {
            var clip = Sounds.Get(name)!;
            // Readiness is checked before the samples are touched, because reading them could make
            // them on the spot and hide a clip that the warm-up had missed.
            Assert.True(clip.IsReady, $"{name} was not made by the warm-up");
            Assert.True(clip.samples.AsSpan().SequenceEqual(Sounds.Synthesize(name)), $"{name}: other samples than its recipe's");
        }
        Assert.Null(Sounds.Synthesize("no_such_clip"));
    }

    /// <summary>Every picture the painters make, through their public doors.</summary>
    private static IEnumerable<Sprite?> EveryPicture()
    {
        // A painter that is listed but not reached from here shows up as "listed but never
        // painted" in the test below, so a new listed picture needs a line in this method. The
        // pictures come one at a time as the caller asks for them, and null ones are passed on for
        // the caller to skip.
        foreach (var n in Art.SpriteNames) yield return Art.Get(n);
        foreach (var c in Art.BallColors) { yield return Art.Ball(c); yield return Art.CubGlass(c); }
        foreach (var p in Art.PowerNames) yield return Art.PowerBall(p);
        foreach (var b in Enum.GetNames<BoostType>()) yield return Art.BoostIcon(b);
        for (int i = 0; i < Art.BackgroundCount; i++) yield return Art.Background(i);
        for (int i = 0; i < Art.TutorialPageCount; i++) { yield return Art.TutorialPage(i); yield return Art.TutorialPage(i, true); }
        for (int i = 0; i < Art.PotCount; i++) yield return Art.Pot(i);
        foreach (var c in Art.ButtonColors) { yield return Art.Button(c); yield return Art.RoundButton(c); }
        yield return Art.MapBackground;
        yield return Art.Gear;
        yield return Art.Speaker;
        yield return Art.MusicNote;
        yield return Art.OffMark;
        yield return Art.PathStone;
        yield return Art.NodeGlow;
        for (int i = 1; i <= 3; i++) { yield return Art.Shell(i); yield return Art.FrozenBall(i); }
        yield return Art.BlackHole;
        yield return Art.BlackHoleSwirl;
        for (int i = 0; i < 4; i++) yield return Art.LightBolt(i);
        yield return Art.CloudMist;
        yield return Art.Hub;
        yield return Art.IceBall;
        yield return Art.FrostRing;
        yield return Art.Vine;
        yield return Art.FocusRing;
        foreach (var c in new[] { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE" })
        {
            yield return Art.Symbol(c);
            yield return Art.SymbolDot(c);
            for (int k = 0; k < 5; k++) yield return Art.CubBall(c, k);
        }
        for (int k = 0; k < 5; k++)
        {
            yield return Art.AnimalFace(k);
            foreach (var c in new[] { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE", null }) yield return Art.Animal(k, c);
        }
    }

    [Fact]
    public void Every_listed_picture_is_painted_at_its_listed_size_and_every_entry_is_a_picture()
    {
        var seen = new HashSet<string>();
        foreach (var s in EveryPicture())
        {
            if (s == null) continue;
            // painting a listed picture holds it to its entry (a wrong one throws here)
            Assert.Equal(s.texture.width * s.texture.height * 4, s.texture.pixels.Length);
            seen.Add(s.name);
        }
        // The comparison goes one way: it finds entries left behind when a picture was renamed or
        // removed, but does not report a painted name that the list lacks.
        var stale = Art.ListedPictures.Where(k => !seen.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "listed but never painted: " + string.Join(", ", stale));
    }

    /// <summary>
    /// Each row has a kind and an index instead of the sprite, so building the list of cases does
    /// not call the painters. The counts come from Art, so an added background or page is covered
    /// without a new row.
    /// </summary>
    public static IEnumerable<object[]> PicturesPaintedOnFirstUse() =>
        Enumerable.Range(0, Art.BackgroundCount).Select(i => new object[] { "background", i })
        .Concat(Enumerable.Range(0, Art.TutorialPageCount).SelectMany(i => new[] { new object[] { "tutorial", i }, new object[] { "tutorial with symbols", i } }))
        .Append(new object[] { "map", 0 });

    [Theory]
    [MemberData(nameof(PicturesPaintedOnFirstUse))]
    public void A_picture_painted_on_first_use_has_the_size_it_was_declared_with(string kind, int index)
    {
        var s = kind switch
        {
            "background" => Art.Background(index),
            "tutorial" => Art.TutorialPage(index),
            "tutorial with symbols" => Art.TutorialPage(index, true),
            _ => Art.MapBackground,
        };
        // Taken before the first read of the pixels, while the sizes are still the declared ones.
        // Reading them afterwards would compare the painted picture with itself.
        var declared = (s.texture.width, s.texture.height, s.size);
        // painting it checks the painted picture against the declared one
        Assert.Equal(declared.width * declared.height * 4, s.texture.pixels.Length);
        Assert.True(s.texture.GetPixel(declared.width / 2, declared.height / 2).a > 0.9f, $"{kind} {index}: nothing painted in the middle");
        Assert.Equal(declared, (s.texture.width, s.texture.height, s.size));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_whose_pixels_were_let_go_gets_the_same_pixels_back(bool throughTheCache)
    {
        string dir = Path.Combine(Path.GetTempPath(), "frostveil-remake-" + Guid.NewGuid().ToString("N"));
        // Current is shared by the whole process. It is kept here and put back in the finally
        // block, even after a failure, so that other tests do not end up using this temporary
        // folder.
        var before = ArtCache.Current;
        try
        {
            // With null the pixels can only come back by painting again; with a cache they can be
            // read from its folder. Both ways must give the same bytes.
            ArtCache.Current = throughTheCache ? ArtCache.Open(dir) : null;
            var tex = Art.Background(1).texture;
            // A hash is kept instead of the array, so the comparison does not depend on a buffer
            // that is about to be let go. Reading the pixels here also makes sure there are some
            // to release.
            var hash = System.Security.Cryptography.SHA256.HashData(tex.pixels);
            ArtCache.Current?.StorePicture("Background_1", Art.Background(1));
            ArtCache.Current?.Flush();
            // Both checks are needed before the second hash: had the pixels stayed in memory,
            // equal hashes would say nothing about remaking them.
            Assert.True(tex.ReleasePixels());
            Assert.False(tex.HasPixels);
            Assert.Equal(hash, System.Security.Cryptography.SHA256.HashData(tex.pixels));
        }
        finally
        {
            ArtCache.Current = before;
            // In the run without a cache nobody makes this directory, so its absence is expected
            // here.
            try { Directory.Delete(dir, true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    [Fact]
    public void Unknown_names_give_nothing_and_series_base_names_give_their_first_clip()
    {
        Assert.Null(Sounds.Get("no_such_clip"));
        // An unknown series is an empty list and not null, unlike an unknown single clip, so
        // callers can loop over the result directly.
        Assert.Empty(Sounds.Series("no_such_clip"));
        Assert.Same(Sounds.Get("combo_0"), Sounds.Get("combo"));
        Assert.Same(Sounds.Get("pops"), Sounds.Get("pops"));
    }
}
