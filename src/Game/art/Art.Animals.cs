/*
 * Draws the trapped animals in code and turns them into sprites: a face alone, the bubble over it,
 * a coloured trap bubble with or without the animal, and a whole sitting animal with a scarf. The
 * public entry points wrap the species index, build a name from the inputs that change the
 * picture, and hand Cached a painter under that name. The painters work on a PixelCanvas from back
 * to front, so the order of their fills decides what covers what; y grows downwards. PaintHead is
 * shared by the face, the trap bubble and the whole body, while the bubble pictures take their
 * colours from the glazes of the balls.
 */
namespace Frostveil.Game.Artwork;

public static partial class Art
{
    /// <summary>Number of animal species that can be trapped in bubbles.</summary>
    public const int AnimalSpeciesCount = 5;

    /// <summary>
    /// Indexed by the result of Wrap, so it needs AnimalSpeciesCount entries, in the same order as
    /// the cases in FurOf, PaintBody and PaintHead.
    /// </summary>
    private static readonly string[] speciesNames = { "fox", "panda", "kitten", "bunny", "penguin" };

    /// <summary>Name of a species (0 fox cub, 1 panda, 2 kitten, 3 bunny, 4 penguin chick); indices wrap.</summary>
    public static string AnimalName(int species) => speciesNames[Wrap(species)];

    /// <summary>
    /// The % operator keeps the sign of its left side, hence the second step: -1 % 5 is -1, plus 5
    /// is 4, and 4 % 5 stays 4 (penguin). A positive index such as 7 gives 2 (kitten).
    /// </summary>
    private static int Wrap(int species) => ((species % AnimalSpeciesCount) + AnimalSpeciesCount) % AnimalSpeciesCount;

    /// <summary>
    /// The slots are reused beyond their names: ear also colours the panda's eye patches and limbs
    /// and the penguin's feet, and belly also fills the fox's muzzle and tail tip. Changing one
    /// value can therefore recolour several parts.
    /// </summary>
    private readonly record struct Fur(Color main, Color light, Color line, Color belly, Color ear);

    /// <summary>
    /// Wraps by itself, so an index out of range still finds a fur; the last arm is reached only by
    /// 4.
    /// </summary>
    private static Fur FurOf(int species) => Wrap(species) switch
    {
        0 => new Fur(Pal.Rgb(255, 138, 48), Pal.Rgb(255, 184, 98), Pal.Rgb(120, 46, 10), Pal.Rgb(255, 250, 242), Pal.Rgb(92, 40, 22)),
        1 => new Fur(Pal.Rgb(250, 250, 252), Pal.Rgb(255, 255, 255), Pal.Rgb(40, 42, 54), Pal.Rgb(255, 255, 255), Pal.Rgb(38, 40, 50)),
        2 => new Fur(Pal.Rgb(178, 186, 206), Pal.Rgb(214, 220, 236), Pal.Rgb(64, 68, 92), Pal.Rgb(250, 250, 255), Pal.Rgb(255, 170, 186)),
        3 => new Fur(Pal.Rgb(252, 246, 238), Pal.Rgb(255, 255, 255), Pal.Rgb(120, 96, 96), Pal.Rgb(255, 255, 255), Pal.Rgb(255, 176, 190)),
        _ => new Fur(Pal.Rgb(86, 98, 124), Pal.Rgb(126, 140, 168), Pal.Rgb(30, 34, 50), Pal.Rgb(255, 255, 255), Pal.Rgb(255, 160, 60)),
    };

    /// <summary>
    /// A vertical blend from light at cy - s to main at cy + 0.4 s. For a head at y 58 with s = 34,
    /// it runs from y 24 to about y 72, so the lower part is plain main colour.
    /// </summary>
    private static Shader FurShade(Fur f, float cy, float s) => (x, y) => Pal.Mix(f.light, f.main, Pal.Smooth(cy - s, cy + s * 0.4f, y));

    /// <summary>An animal's face alone (transparent around it), to draw inside a ball.</summary>
    public static Sprite AnimalFace(int species)
    {
        // Wrapped before the name is built, so that species 0 and 5 share one name and one
        // picture.
        int sp = Wrap(species);
        return Cached("AnimalFace_" + sp, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            // The head sits 8 pixels below the centre because ears need more room than the chin:
            // the bunny's ears reach about 50 pixels above the head's centre at this size, its
            // chin only about 30 below.
            PaintHead(cv, sp, BallCentre, BallCentre + 8f, 34f);
            return Make(cv, BallPixelsPerUnit, "AnimalFace_" + sp);
        });
    }

    /// <summary>The translucent bubble drawn over a trapped animal (same size as a ball).</summary>
    public static Sprite Bubble => Cached("Bubble", () =>
    {
        var cv = new PixelCanvas(BallSize, BallSize);
        cv.Fill(BallDisc, (x, y) =>
        {
            var (nx, ny) = Norm(x, y);
            float r = Sd.Len(nx, ny);
            // Nearly clear in the middle and denser at the rim, so the animal beneath stays
            // visible: alpha is 0.07 up to r = 0.55 and climbs to 0.62 at r = 1.
            float a = 0.07f + 0.55f * Pal.Smooth(0.55f, 1f, r);
            return Pal.Mix(Pal.Rgb(214, 244, 255), Pal.Rgb(120, 190, 255), Pal.Smooth(0.7f, 1f, r)).WithAlpha(a);
        });
        PaintBubbleGlints(cv, 1f);
        return Make(cv, BallPixelsPerUnit, "Bubble");
    });

    /// <summary>
    /// Strength scales only the opacity of the glints, not their shape: the long arc has alpha 0.75
    /// at strength 1 and 0.45 at the 0.6 used for trap bubbles.
    /// </summary>
    private static void PaintBubbleGlints(PixelCanvas cv, float strength)
    {
        // a long curved glint along the upper left and a small one lower right
        var arc = Sd.Intersect(Sd.Ring(BallCentre, BallCentre, BallRadius * 0.8f, 7f), Sd.HalfPlane(BallCentre, BallCentre, 0.72f, 0.69f));
        // A half-plane through the centre still leaves half the ring; this second cut shortens
        // that to the arc wanted.
        var arcCut = Sd.Intersect(arc, Sd.HalfPlane(BallCentre, BallCentre - 20, -0.9f, 0.45f));
        cv.Fill(arcCut, Pal.Rgb(255, 255, 255, 0.75f * strength), 1.5f);
        cv.Fill(Sd.Ellipse(BallCentre - 30, BallCentre - 34, 9, 5, -40), Pal.Rgb(255, 255, 255, 0.9f * strength));
        // The two half-planes are perpendicular (0.2 × 0.98 - 0.98 × 0.2 = 0), so together they
        // leave a quarter of the ring.
        var low = Sd.Intersect(Sd.Ring(BallCentre, BallCentre, BallRadius * 0.82f, 4f), Sd.Intersect(
            Sd.HalfPlane(BallCentre, BallCentre, -0.2f, -0.98f), Sd.HalfPlane(BallCentre, BallCentre, -0.98f, 0.2f)));
        cv.Fill(low, Pal.Rgb(255, 255, 255, 0.45f * strength), 1.5f);
    }

    /// <summary>
    /// A trapped animal: a bubble glazed in the ball's colour with the animal inside (what a matching
    /// ball of that colour shows while its animal waits to be freed). Null for an unknown colour.
    /// </summary>
    public static Sprite? CubBall(string color, int species) => TrapBubble(color, species, face: true);

    /// <summary>
    /// The bubble of a trapped animal without the animal: the animal is an object of its own drawn
    /// over it (see the "CubInBubble" decoration). Null for an unknown colour.
    /// </summary>
    public static Sprite? CubGlass(string color) => TrapBubble(color, 0, face: false);

    /// <summary>
    /// Shared by CubBall and CubGlass. The species matters only when face is true; CubGlass passes
    /// 0 as a filler.
    /// </summary>
    private static Sprite? TrapBubble(string color, int species, bool face)
    {
        if (!glazes.TryGetValue(color, out var g)) return null;
        // Takes the spelling from BallColors, so that names differing only in case lead to one
        // cache name. First throws when nothing matches, so a colour in glazes must also be listed
        // in BallColors.
        string key = BallColors.First(c => string.Equals(c, color, StringComparison.OrdinalIgnoreCase));
        int sp = Wrap(species);
        // The glass name leaves the species out, because without a face the picture is the same
        // for all of them.
        string name = face ? $"CubBall_{key}_{sp}" : $"CubGlass_{key}";
        return Cached(name, () =>
        {
            var cv = new PixelCanvas(BallSize, BallSize);
            // light inside, so the animal reads clearly, but plainly of the bubble's colour
            cv.Fill(BallDisc, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                // The brightest spot lies where the length is zero, at (-0.2, -0.3), so the light
                // seems to come from the upper left.
                return Pal.Mix(Pal.Mix(g.light, Color.white, 0.15f), Pal.Mix(g.mid, g.light, 0.2f), Pal.Smooth(0.1f, 0.8f, Sd.Len(nx + 0.2f, ny + 0.3f)));
            });
            if (face)
            {
                // The head is finished on a blank canvas of its own and then laid over the bubble.
                // PaintHead relies on FillAtop to keep markings on what is already painted, and
                // here the filled disc would count as painted too.
                var head = new PixelCanvas(BallSize, BallSize);
                PaintHead(head, sp, BallCentre, BallCentre + 10f, 32f);
                cv.Draw(head, 0, 0);
            }
            // a solid rim of the ball's colour: the colour that frees the animal reads at a glance
            cv.Fill(BallDisc, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                float r = Sd.Len(nx, ny);
                var c = GlazeAt(g, nx, ny);
                // Clear up to r = 0.6 and solid from 0.72, which turns the full disc into a ring.
                // It comes after the head, so it covers whatever part of the animal reaches that
                // far.
                return c.WithAlpha(Pal.Smooth(0.6f, 0.72f, r));
            });
            // The ball's gloss, at 80 percent strength, goes on after the rim so that the rim does
            // not hide it.
            cv.FillAtop(BallDisc, (x, y) =>
            {
                var (nx, ny) = Norm(x, y);
                return new Color(1, 1, 1, SpecAlpha(nx, ny) * 0.8f);
            });
            PaintBubbleGlints(cv, 0.6f);
            return Make(cv, BallPixelsPerUnit, name);
        });
    }

    /// <summary>
    /// The whole animal (sitting, with a winter scarf) for the goal counter and the rescue flight.
    /// The scarf takes the colour of the ball it came from; any other colour gives a red scarf.
    /// </summary>
    public static Sprite Animal(int species, string? scarfColor = null)
    {
        int sp = Wrap(species);
        var glaze = scarfColor != null && glazes.TryGetValue(scarfColor, out var gz) ? gz : glazes["RED"];
        // Repeats the test used for the glaze above, so name and picture agree: null and unknown
        // colours both end as RED and share one sprite. Change the two lines together.
        string scarfKey = scarfColor != null && glazes.ContainsKey(scarfColor) ? scarfColor.ToUpperInvariant() : "RED";
        return Cached($"Animal_{sp}_{scarfKey}", () =>
        {
            var cv = new PixelCanvas(160, 160);
            PaintBody(cv, sp, glaze);
            // 160 pixels at 160 / 0.9 pixels per unit make the sprite 0.9 units wide.
            return Make(cv, 160f / 0.9f, $"Animal_{sp}_{scarfKey}");
        });
    }

    /// <summary>
    /// Positions are fixed pixels for the 160 × 160 canvas made in Animal, so another canvas size
    /// means new numbers here. The species must already be wrapped, since it is compared directly.
    /// </summary>
    private static void PaintBody(PixelCanvas cv, int sp, Glaze scarf)
    {
        var f = FurOf(sp);
        const float cx = 80f;
        float line = 2.6f;
        var bodyFill = FurShade(f, 100, 40);
        bool panda = sp == 1, penguin = sp == 4;
        var limb = panda ? new Fur(f.ear, Pal.Rgb(80, 84, 100), f.line, f.ear, f.ear) : f; // a panda's arms and legs are black
        var limbShade = FurShade(limb, 110, 30);

        // tail behind the body
        switch (sp)
        {
            // Panda and penguin have no case here, so they get no tail.
            case 0:
            {
                var tail = Sd.Ellipse(cx + 36, 108, 15, 30, 40);
                // Intersecting with the tail keeps the pale tip inside the tail's outline.
                var tip = Sd.Intersect(tail, Sd.Circle(cx + 54, 88, 16));
                cv.FillOutlined(tail, bodyFill, f.line, line);
                cv.Fill(tip, f.belly);
                break;
            }
            case 2:
            {
                var tail = Sd.Stroke(new[] { new Vector2(cx + 22, 132), new Vector2(cx + 42, 124), new Vector2(cx + 50, 104), new Vector2(cx + 44, 88) }, 6.5f, 5f);
                cv.FillOutlined(tail, bodyFill, f.line, line);
                break;
            }
            case 3:
                cv.FillOutlined(Sd.Circle(cx + 30, 128, 11), (_, _) => f.belly, f.line, line);
                break;
        }

        // body, arms and feet
        var body = Sd.Ellipse(cx, 114, 31, 30);
        var feetL = Sd.Ellipse(cx - 16, 141, 13, 8.5f);
        var feetR = Sd.Ellipse(cx + 16, 141, 13, 8.5f);
        // For the penguin, the ear slot of its fur holds the orange used here for the feet.
        var feetColour = penguin ? new Fur(f.ear, Pal.Rgb(255, 200, 110), Pal.Rgb(150, 70, 10), f.ear, f.ear) : limb;
        cv.FillOutlined(body, bodyFill, f.line, line);
        // The same colour serves as main and light, so the shade comes out flat.
        cv.FillAtop(Sd.Ellipse(cx, 122, 19, 21), FurShade(new Fur(f.belly, f.belly, f.line, f.belly, f.belly), 120, 20));
        cv.FillOutlined(Sd.Union(feetL, feetR), FurShade(feetColour, 140, 10), penguin ? feetColour.line : f.line, line);
        if (!penguin)
        {
            foreach (float side in new[] { -1f, 1f })
                foreach (float toe in new[] { -4.5f, 0f, 4.5f })
                    cv.Fill(Sd.Circle(cx + side * 16 + toe, 146, 1.3f), Pal.Mix(limb.main, f.line, 0.5f));
        }
        var armL = Sd.Ellipse(cx - 27, 112, 8.5f, 15, 25);
        var armR = Sd.Ellipse(cx + 27, 112, 8.5f, 15, -25);
        cv.FillOutlined(Sd.Union(armL, armR), limbShade, f.line, line);

        // scarf with a hanging end
        var wrap = Sd.RoundBox(cx, 93, 27, 6.5f, 6.5f);
        var end = Sd.Segment(cx + 12, 96, cx + 18, 116, 5.5f);
        // The blend starts at 0.3 at y 86 and reaches 1 at y 100, so the hanging end is almost
        // entirely the mid colour. The cast is needed because var cannot infer a type from a
        // lambda with untyped parameters.
        var scarfFill = (Shader)((x, y) => Pal.Mix(scarf.light, scarf.mid, Pal.Smooth(86, 100, y) * 0.7f + 0.3f));
        // Painted before the wrap, which then covers the upper end of the hanging piece.
        cv.FillOutlined(end, scarfFill, scarf.rim, 2f);
        cv.FillOutlined(wrap, scarfFill, scarf.rim, 2f);
        // The slanted folds run from y 100 to 86, past both edges of the wrap (86.5 to 99.5), and
        // the intersection trims them to it.
        foreach (float sx in new[] { -14f, 0f, 14f })
            cv.FillAtop(Sd.Intersect(wrap, Sd.Segment(cx + sx - 3, 100, cx + sx + 3, 86, 2.2f)), scarf.dark.WithAlpha(0.55f));
        cv.FillAtop(Sd.Intersect(end, Sd.RoundBox(cx + 17, 111, 8, 1.6f, 1)), scarf.dark.WithAlpha(0.55f));

        // The head goes last: its chin reaches y 87 to 89, just over the scarf's top edge, which
        // closes the gap at the neck.
        PaintHead(cv, sp, cx, 58, 34f);
    }

    /// <summary>Paints a head of radius s centred at (cx, cy).</summary>
    private static void PaintHead(PixelCanvas cv, int sp, float cx, float cy, float s)
    {
        // FurOf wraps the species but the switches below do not, so callers must pass a wrapped
        // value: 5 would give fox fur on a penguin's head. Sizes are fractions of s, so the head
        // scales as a whole.
        var f = FurOf(sp);
        // Gives 2.55 pixels at s = 34; the floor of 1.6 takes over below s of about 21, to keep
        // the outline visible on small heads.
        float lw = MathF.Max(1.6f, s * 0.075f);
        Sdf head;
        var fur = FurShade(f, cy, s);
        // Shared by the panda's patches and the eyes further down, so that the eyes land in the
        // middle of the patches.
        float eyeY = cy + s * 0.04f, eyeX = s * 0.4f;

        switch (sp)
        {
            case 0: // fox cub
            {
                head = Sd.Ellipse(cx, cy, s * 1.02f, s * 0.86f);
                var earL = Ear(cx, cy, s, -1f, 0.95f);
                var earR = Ear(cx, cy, s, 1f, 0.95f);
                // Ears and head are grown together by lw and filled with the line colour. The
                // fills that follow cover all but the edge, leaving one outline with no line
                // between ear and head. The other species use the same method.
                cv.Fill(Sd.Offset(Sd.Union(earL, earR, head), lw), f.line);
                cv.Fill(Sd.Union(earL, earR), fur);
                cv.FillAtop(Sd.Union(EarInner(cx, cy, s, -1f, 0.95f), EarInner(cx, cy, s, 1f, 0.95f)), f.ear);
                // Painted after the inner ears, so the head hides their lower ends.
                cv.Fill(head, fur);
                var muzzle = Sd.SmoothUnion(Sd.Union(Sd.Ellipse(cx - s * 0.44f, cy + s * 0.36f, s * 0.5f, s * 0.4f), Sd.Ellipse(cx + s * 0.44f, cy + s * 0.36f, s * 0.5f, s * 0.4f)),
                    Sd.Ellipse(cx, cy + s * 0.5f, s * 0.34f, s * 0.32f), s * 0.2f);
                // The muzzle's lower corners stick out past the head; without the intersection
                // they would tint the outline, which is already painted there.
                cv.FillAtop(Sd.Intersect(muzzle, head), f.belly);
                cv.FillAtop(Sd.Ellipse(cx, cy - s * 0.55f, s * 0.16f, s * 0.3f), Pal.Mix(f.main, f.light, 0.6f).WithAlpha(0.6f));
                break;
            }
            case 1: // panda
            {
                head = Sd.Ellipse(cx, cy, s * 1.02f, s * 0.88f);
                var ears = Sd.Union(Sd.Circle(cx - s * 0.72f, cy - s * 0.66f, s * 0.3f), Sd.Circle(cx + s * 0.72f, cy - s * 0.66f, s * 0.3f));
                cv.Fill(Sd.Offset(Sd.Union(ears, head), lw), f.line);
                cv.Fill(ears, FurShade(new Fur(Pal.Rgb(70, 74, 90), Pal.Rgb(90, 94, 112), f.line, f.ear, f.ear), cy - s * 0.7f, s * 0.3f));
                // The panda's main and light furs are both almost white, so FurShade would leave
                // the head flat; this blend towards grey-blue gives it volume. The bunny's head is
                // shaded in the same way.
                cv.Fill(head, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(224, 228, 238), Pal.Smooth(cy - s * 0.5f, cy + s, y)));
                cv.Fill(Sd.Ellipse(cx - eyeX, eyeY, s * 0.25f, s * 0.31f, 28), f.ear);
                cv.Fill(Sd.Ellipse(cx + eyeX, eyeY, s * 0.25f, s * 0.31f, -28), f.ear);
                break;
            }
            case 2: // kitten
            {
                head = Sd.Ellipse(cx, cy, s * 1.02f, s * 0.86f);
                var earL = Ear(cx, cy, s, -1f, 0.8f);
                var earR = Ear(cx, cy, s, 1f, 0.8f);
                cv.Fill(Sd.Offset(Sd.Union(earL, earR, head), lw), f.line);
                cv.Fill(Sd.Union(earL, earR), fur);
                cv.FillAtop(Sd.Union(EarInner(cx, cy, s, -1f, 0.8f), EarInner(cx, cy, s, 1f, 0.8f)), f.ear);
                cv.Fill(head, fur);
                var muzzle = Sd.Union(Sd.Ellipse(cx - s * 0.2f, cy + s * 0.42f, s * 0.26f, s * 0.22f), Sd.Ellipse(cx + s * 0.2f, cy + s * 0.42f, s * 0.26f, s * 0.22f));
                cv.FillAtop(muzzle, f.belly);
                var stripe = Pal.Mix(f.main, f.line, 0.45f);
                cv.FillAtop(Sd.Segment(cx, cy - s * 0.82f, cx, cy - s * 0.5f, s * 0.055f), stripe);
                cv.FillAtop(Sd.Segment(cx - s * 0.2f, cy - s * 0.8f, cx - s * 0.16f, cy - s * 0.56f, s * 0.045f), stripe);
                cv.FillAtop(Sd.Segment(cx + s * 0.2f, cy - s * 0.8f, cx + s * 0.16f, cy - s * 0.56f, s * 0.045f), stripe);
                break;
            }
            case 3: // bunny
            {
                head = Sd.Ellipse(cx, cy + s * 0.04f, s * 0.98f, s * 0.84f);
                var earL = Sd.Ellipse(cx - s * 0.36f, cy - s * 0.92f, s * 0.22f, s * 0.56f, -14);
                var earR = Sd.Ellipse(cx + s * 0.36f, cy - s * 0.92f, s * 0.22f, s * 0.56f, 14);
                cv.Fill(Sd.Offset(Sd.Union(earL, earR, head), lw), f.line);
                cv.Fill(Sd.Union(earL, earR), fur);
                cv.Fill(Sd.Ellipse(cx - s * 0.35f, cy - s * 0.88f, s * 0.11f, s * 0.4f, -14), f.ear);
                cv.Fill(Sd.Ellipse(cx + s * 0.35f, cy - s * 0.88f, s * 0.11f, s * 0.4f, 14), f.ear);
                cv.Fill(head, (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(236, 228, 222), Pal.Smooth(cy - s * 0.4f, cy + s, y)));
                break;
            }
            default: // penguin chick
            {
                head = Sd.Ellipse(cx, cy, s * 1.0f, s * 0.9f);
                var tuft = Sd.Union(Sd.Circle(cx, cy - s * 0.92f, s * 0.16f), Sd.Circle(cx - s * 0.14f, cy - s * 0.86f, s * 0.13f), Sd.Circle(cx + s * 0.15f, cy - s * 0.87f, s * 0.12f));
                cv.Fill(Sd.Offset(Sd.Union(tuft, head), lw), f.line);
                cv.Fill(Sd.Union(tuft, head), fur);
                // Two circles around the eyes melt into an ellipse below them, giving the pale
                // face that the beak and eyes sit on.
                var mask = Sd.SmoothUnion(Sd.Union(Sd.Circle(cx - s * 0.34f, cy + s * 0.12f, s * 0.44f), Sd.Circle(cx + s * 0.34f, cy + s * 0.12f, s * 0.44f)),
                    Sd.Ellipse(cx, cy + s * 0.45f, s * 0.5f, s * 0.3f), s * 0.15f);
                cv.FillAtop(Sd.Intersect(mask, head), (x, y) => Pal.Mix(Pal.Rgb(255, 255, 255), Pal.Rgb(226, 232, 244), Pal.Smooth(cy, cy + s, y)));
                break;
            }
        }

        // eyes with two glints
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * eyeX;
            cv.Fill(Sd.Ellipse(ex, eyeY, s * 0.14f, s * 0.18f), Pal.Rgb(26, 22, 34));
            cv.Fill(Sd.Circle(ex + s * 0.045f, eyeY - s * 0.07f, s * 0.058f), Color.white);
            cv.Fill(Sd.Circle(ex - s * 0.04f, eyeY + s * 0.07f, s * 0.028f), Pal.Rgb(255, 255, 255, 0.85f));
        }
        // cheeks
        var blush = Pal.Rgb(255, 120, 150, sp == 0 ? 0.35f : 0.45f);
        cv.FillAtop(Sd.Ellipse(cx - s * 0.66f, cy + s * 0.32f, s * 0.17f, s * 0.1f), blush, s * 0.12f);
        cv.FillAtop(Sd.Ellipse(cx + s * 0.66f, cy + s * 0.32f, s * 0.17f, s * 0.1f), blush, s * 0.12f);

        float noseY = cy + s * 0.32f;
        var mouth = Pal.Mix(f.line, Pal.Rgb(60, 30, 40), 0.5f);
        switch (sp)
        {
            case 4: // beak
            {
                var beak = Sd.Polygon(new[] { new Vector2(cx - s * 0.17f, noseY - s * 0.04f), new Vector2(cx + s * 0.17f, noseY - s * 0.04f), new Vector2(cx, noseY + s * 0.2f) });
                // The darker shape is grown by 0.05 s and the bright one over it by 0.02 s, which
                // leaves a rim of 0.03 s, about one pixel at s = 34.
                cv.Fill(Sd.Offset(beak, s * 0.05f), Pal.Rgb(170, 80, 10));
                cv.Fill(Sd.Offset(beak, s * 0.02f), (x, y) => Pal.Mix(Pal.Rgb(255, 212, 110), Pal.Rgb(255, 150, 40), Pal.Smooth(noseY - s * 0.05f, noseY + s * 0.2f, y)));
                // Leaves the method, not just the switch: the mouth below is not for a beak.
                return;
            }
            case 2:
            case 3:
            {
                // Growing the small triangle by 0.03 s rounds its corners.
                var nose = Sd.Offset(Sd.Polygon(new[] { new Vector2(cx - s * 0.09f, noseY - s * 0.04f), new Vector2(cx + s * 0.09f, noseY - s * 0.04f), new Vector2(cx, noseY + s * 0.06f) }), s * 0.03f);
                cv.Fill(nose, Pal.Rgb(255, 120, 150));
                break;
            }
            default:
                cv.Fill(Sd.Ellipse(cx, noseY, s * 0.13f, s * 0.085f), Pal.Rgb(34, 26, 34));
                cv.Fill(Sd.Ellipse(cx - s * 0.03f, noseY - s * 0.035f, s * 0.05f, s * 0.025f), Pal.Rgb(255, 255, 255, 0.7f));
                break;
        }
        float mw = s * 0.045f;
        // The two arcs have radius 0.09 s and centres 0.09 s to either side, so they meet near the
        // middle and form a soft w.
        cv.Fill(Sd.ArcDown(cx - s * 0.09f, noseY + s * 0.07f, s * 0.09f, mw, 150), mouth);
        cv.Fill(Sd.ArcDown(cx + s * 0.09f, noseY + s * 0.07f, s * 0.09f, mw, 150), mouth);
        if (sp == 3)
        {
            // Painted over the mouth, whose line would otherwise cross the teeth. The dividing
            // line below stays just inside their height, from 0.17 s to 0.29 s under the nose
            // line.
            var teeth = Sd.RoundBox(cx, noseY + s * 0.23f, s * 0.08f, s * 0.07f, s * 0.03f);
            cv.FillOutlined(teeth, (_, _) => Color.white, mouth, mw * 0.6f);
            cv.Fill(Sd.Segment(cx, noseY + s * 0.17f, cx, noseY + s * 0.29f, mw * 0.3f), mouth.WithAlpha(0.6f));
        }
        if (sp == 2)
        {
            var whisker = Pal.Mix(f.line, f.main, 0.3f).WithAlpha(0.8f);
            foreach (float side in new[] { -1f, 1f })
            {
                // Whiskers end at 1.05 s, beyond the head's half width of 1.02 s, so they use
                // Fill; FillAtop would cut them off at the edge.
                cv.Fill(Sd.Segment(cx + side * s * 0.45f, noseY + s * 0.02f, cx + side * s * 1.05f, noseY - s * 0.06f, s * 0.018f), whisker);
                cv.Fill(Sd.Segment(cx + side * s * 0.45f, noseY + s * 0.1f, cx + side * s * 1.05f, noseY + s * 0.14f, s * 0.018f), whisker);
            }
        }
    }

    /// <summary>
    /// Side is -1 for the left ear and 1 for the right, mirroring the triangle about cx. Height
    /// moves only the tip: 0.95 puts it 1.095 s above the centre (fox), 0.8 puts it 1.02 s above
    /// (kitten). The final growth rounds the corners.
    /// </summary>
    private static Sdf Ear(float cx, float cy, float s, float side, float height)
    {
        var tri = Sd.Polygon(new[]
        {
            new Vector2(cx + side * s * 0.22f, cy - s * 0.62f),
            new Vector2(cx + side * s * 0.86f, cy - s * (0.62f + 0.5f * height)),
            new Vector2(cx + side * s * 0.96f, cy - s * 0.18f),
        });
        return Sd.Offset(tri, s * 0.08f);
    }

    /// <summary>
    /// Pass the same side and height as for Ear. The tip rises by 0.4 × height instead of 0.5, so
    /// at 0.95 it stands at 1.0 s against 1.095 s, leaving a border of fur around the inner ear.
    /// </summary>
    private static Sdf EarInner(float cx, float cy, float s, float side, float height)
    {
        var tri = Sd.Polygon(new[]
        {
            new Vector2(cx + side * s * 0.4f, cy - s * 0.62f),
            new Vector2(cx + side * s * 0.83f, cy - s * (0.62f + 0.4f * height)),
            new Vector2(cx + side * s * 0.86f, cy - s * 0.36f),
        });
        return Sd.Offset(tri, s * 0.04f);
    }
}
