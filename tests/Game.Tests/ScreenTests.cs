// Screen fitting: camera sizes by screen shape and scene, per-size placement, the background per block of levels, the top bar.
namespace Frostveil.Game.Tests;

/// <summary>
/// The first tests ask the size and background tables directly; the others build real scenes and
/// read the camera, the sprites and the positions. Many scene tests run one frame first, because
/// components such as the adjuster do their work then and not when they are added.
/// </summary>
public class ScreenTests
{
    /// <summary>
    /// The key is height divided by width, rounded to two decimals: 2160 / 1080 is 2.00 and 2340 /
    /// 1080 is 2.17. Null means that the table has no size and the scene keeps its own camera.
    /// </summary>
    [Theory]
    // 16:9 (ratio 1.78): the map is fitted, the game keeps its own camera.
    [InlineData(1080, 1920, "map", 13.6f)]
    [InlineData(1080, 1920, "game", null)]
    [InlineData(540, 960, "map", 13.6f)]
    // 1080 × 2220 (2.0556 rounds to 2.06)
    [InlineData(1080, 2220, "map", 15.7f)]
    [InlineData(1080, 2220, "game", 8.0f)]
    [InlineData(1080, 2160, "game", 7.68f)]
    [InlineData(1080, 2340, "game", 8.4f)]
    // 4:3 (1.33) and 5:4 (1.25): only the map has sizes.
    [InlineData(768, 1024, "map", 10.16f)]
    [InlineData(768, 1024, "game", null)]
    [InlineData(1024, 1280, "map", 9.5f)]
    // 1.85 is not in the table; neither is a landscape screen.
    [InlineData(1080, 1998, "map", null)]
    [InlineData(1080, 1998, "game", null)]
    [InlineData(1920, 1080, "map", null)]
    // Other scenes are never fitted.
    [InlineData(1080, 2220, "splash", null)]
    public void The_size_table_gives_each_scene_its_camera_size(int width, int height, string scene, float? size)
    {
        Assert.Equal(size, CameraSize.SizeFor(scene, width, height));
    }

    /// <summary>
    /// Where the table has no size, the scene's own constant is expected: at 1080 x 1998 that holds
    /// for both scenes, at 16:9 and 4:3 only for the game.
    /// </summary>
    [Theory]
    [InlineData(1080, 2220, 8.0f, 15.7f)]
    [InlineData(1080, 1920, GameScene.DefaultCameraSize, 13.6f)]
    [InlineData(768, 1024, GameScene.DefaultCameraSize, 10.16f)]
    [InlineData(1080, 1998, GameScene.DefaultCameraSize, LevelMapScene.CameraSizeOnMap)]
    public void Built_scenes_take_the_camera_size_of_the_screen_and_run_at_60_frames(int width, int height, float game, float map)
    {
        var world = new GameWorld(1, width, height);
        // Reset to -1 here and again before the map loads, so a 60 must come from the scene just
        // built and can't be left from the one before.
        Application.targetFrameRate = -1;
        world.Open(1, untilLoaded: false);
        Assert.Equal(game, Camera.main!.orthographicSize);
        Assert.Equal(60, Application.targetFrameRate);

        Application.targetFrameRate = -1;
        world.Host.LoadScene(Names.MapSceneName);
        // Camera.main is asked again, because loading the map has replaced the game's camera.
        Assert.Equal(map, Camera.main!.orthographicSize);
        Assert.Equal(60, Application.targetFrameRate);
    }

    /// <summary>
    /// The rows stand on both sides of each edge, following (level - 1) / 20 in whole numbers: 20
    /// gives 0, 21 gives 1 and 101 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(60, 2)]
    [InlineData(61, 3)]
    [InlineData(80, 3)]
    [InlineData(81, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 5)]
    public void Each_block_of_twenty_levels_has_its_background_index(int level, int index)
    {
        Assert.Equal(index, Background.IndexFor(level));
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 2)]
    [InlineData(61, 3)]
    [InlineData(100, 4)]
    // Past the last picture the backdrop keeps the one it had.
    [InlineData(101, 0)]
    public void The_game_scene_shows_the_picture_of_its_level(int level, int picture)
    {
        // The level is supplied by the test, so the picture can be checked without depending on
        // the game's own level of that number.
        var world = new GameWorld().WithLevel(level, GameWorld.Level(20, "10/20/30", GameWorld.Layout(2, (0, 5, Items.RedAnimal), (0, 4, Items.Red))));
        world.Open(level, untilLoaded: false);
        var backdrop = GameObject.Find("Background")!.GetComponent<SpriteRenderer>()!;
        // Compared by reference: it must be the very sprite that GameArt hands out for this index.
        Assert.Same(GameArt.Background(picture), backdrop.sprite);
    }

    [Fact]
    public void An_object_takes_the_first_position_authored_for_the_camera_size_and_stays_put_otherwise()
    {
        var world = new GameWorld();
        world.Open(1, untilLoaded: false);
        // Read from the live camera, so the entries below match it exactly whatever the screen's
        // size is.
        float size = Camera.main!.orthographicSize;
        GameObject Placed(string name, params RatioPosElement[] list)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(1f, 1f, 0f);
            // The list is filled in after the component is added, which works because the object
            // isn't placed before the next frame.
            go.AddComponent<ResolutionAdjuster>().ratioList = list.ToList();
            return go;
        }
        // The first entry is for another size, and the next two both fit. The earlier of them
        // wins, so the object goes to (2, 3) and not to (4, 5).
        var matched = Placed("Matched", new RatioPosElement(size + 1f, new Vector3(9f, 9f, 0f)),
            new RatioPosElement(size, new Vector3(2f, 3f, 0f)), new RatioPosElement(size, new Vector3(4f, 5f, 0f)));
        // An entry only 0.01 off doesn't count, so there is no nearest match and the object stays
        // at (1, 1).
        var unmatched = Placed("Unmatched", new RatioPosElement(size + 0.01f, new Vector3(7f, 7f, 0f)));
        world.Host.Frame();
        Assert.Equal(new Vector3(2f, 3f, 0f), matched.transform.position);
        Assert.Equal(new Vector3(1f, 1f, 0f), unmatched.transform.position);
    }

    [Fact]
    public void Draw_order_components_move_their_renderers_at_the_first_frame()
    {
        var world = new GameWorld();
        world.Open(1, untilLoaded: false);
        var burst = new GameObject("Burst");
        var ps = burst.AddComponent<ParticleSystem>();
        burst.AddComponent<ParticleSorting>().sortingOrder = 7;
        var meshGo = new GameObject("Mesh");
        var mr = meshGo.AddComponent<MeshRenderer>();
        meshGo.AddComponent<SetDrawOrder>().order = 12;
        world.Host.Frame();
        // The test sets only the order; the layer name is supplied by the component, a different
        // one for each kind of renderer.
        Assert.Equal(("New Layer 1", 7), (ps.sortingLayerName, ps.sortingOrder));
        Assert.Equal(("UI layer", 12), (mr.sortingLayerName, mr.sortingOrder));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2220)]
    [InlineData(768, 1024)]
    public void The_top_bar_leaves_the_highest_row_of_the_field_in_view(int width, int height)
    {
        var world = new GameWorld(1, width, height);
        world.Open(1);
        var cam = Camera.main!;
        var bar = (RectTransform)GameObject.Find("Canvas/TopBar")!.transform;
        // The field scrolled fully down has its ceiling no higher than 6.0, so row 0's balls reach 6.0 − 0.4 + 0.33.
        float barBottom = PlayfieldTop.VisibleTop(cam, bar) + PlayfieldTop.Margin;
        // VisibleTop already lies a margin below the bar, so the margin is added back to get the
        // bar's real edge. With a ceiling distance of 0.4 the limit is 5.93.
        Assert.True(barBottom > 6.0f - GameScene.CeilingAboveRow0 + 0.33f, $"the bar's lower edge is at {barBottom:0.00}");
        // And the bar is on the screen: its lower edge lies below the top of the view.
        Assert.True(barBottom < cam.transform.position.Y + cam.orthographicSize);
        // The grid must work with the same limit as the one computed here, or the field would
        // scroll to a line that isn't the bar's edge.
        Assert.Equal(PlayfieldTop.VisibleTop(cam, bar), world.Grid.visibleTop, 3);
    }

    [Fact]
    public void After_a_shot_the_field_scrolls_an_animal_out_from_under_the_top_bar()
    {
        // A tall column holds the field low; the animal hangs in the top row.
        var cells = Enumerable.Range(0, 12).Select(r => (r, 5, Items.Blue))
            .Concat(new[] { (0, 1, Items.Red), (0, 2, Items.RedAnimal), (0, 3, Items.Red) }).ToArray();
        // The blue column fills rows 0 to 11, twelve balls deep, while the animal hangs between
        // two reds in row 0.
        var world = new GameWorld().WithLevel(1, GameWorld.Level(20, "10/20/30", GameWorld.Layout(12, cells))).Open(1);
        // No ball in this level is green, so the shot pops nothing and the move seen afterwards is
        // the scroll.
        world.LoadColor(ItemColor.GREEN);
        world.Shoot(new Vector2(-2.6f, 1f));
        Assert.True(world.RunUntilResolved());
        // The scroll follows once the shot has resolved, so it gets three seconds to finish before
        // positions are read.
        world.Host.RunSeconds(3f);

        var animal = world.FieldBalls().Single(b => b.itemKind?.itemType == ItemTypes.Cub);
        float lowest = world.FieldBalls().Min(b => b.transform.position.Y);
        // Positions are ball centres, with 0.01 allowed for rounding.
        Assert.True(animal.transform.position.Y <= world.Grid.visibleTop + 0.01f, $"the animal is at {animal.transform.position.Y:0.00}, the bar hides above {world.Grid.visibleTop:0.00}");
        // The other side of the rule: bringing the animal into view must not push the lowest ball
        // below the limit set for it.
        Assert.True(lowest >= creatorBall.LowestForAnimals - 0.01f, $"the lowest ball came down to {lowest:0.00}");
    }
}
