namespace Frostveil.Game;

/// <summary>The heads-up display of the game scene: shots left, score bar with stars, level and goal counter.</summary>
public static class GameHud
{
    public static void Build(mainscript ms)
    {
        var canvas = Ui.Canvas("Canvas", 10);
        var root = canvas.transform;

        // Top bar.
        var bar = Ui.Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(1080f, 190f));
        Ui.Image(bar, Art.Panel, new Color(0.10f, 0.16f, 0.33f, 0.88f), sliced: true);

        var movesBox = Ui.Rect("MovesBox", bar, new Vector2(0f, 0.5f), new Vector2(24f, -6f), new Vector2(170f, 160f));
        Ui.Image(movesBox, Art.RoundButton("blue"));
        Ui.Label(Ui.Rect("MovesCaption", movesBox, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(190f, 40f)), "SHOTS", 30, Ui.Cream);
        var moves = Ui.Label(Ui.Rect("Moves", movesBox, new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(190f, 90f)), "0", 72, Color.white,
            outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        moves.gameObject.GetComponent<Outline>()!.enabled = false;
        moves.gameObject.AddComponent<Counter>();

        var levelText = Ui.Rect("LevelBox", bar, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(400f, 50f));
        Ui.Label(levelText, "LEVEL", 34, Ui.Cream);
        var level = Ui.Label(Ui.Rect("Level", bar, new Vector2(0.5f, 1f), new Vector2(110f, -18f), new Vector2(120f, 50f)), "1", 34, Ui.Cream);
        level.gameObject.AddComponent<Counter>();

        // Score bar with three star markers.
        var scoreBar = Ui.Rect("ScoreBar", bar, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(520f, 56f));
        Ui.Image(scoreBar, Art.BarFrame, sliced: true);
        var fillRt = Ui.Stretch("Fill", scoreBar);
        fillRt.offsetMin = new Vector2(8f, 8f);
        fillRt.offsetMax = new Vector2(-8f, -8f);
        var fill = Ui.Image(fillRt, Art.BarFill);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var pb = scoreBar.gameObject.AddComponent<ProgressBarScript>();
        pb.process = fill;
        for (int i = 0; i < 3; i++)
        {
            var marker = Ui.Rect("Star" + (i + 1), scoreBar, new Vector2(0.5f, 0.5f), new Vector2(i == 2 ? 260f : 0f, 0f), new Vector2(70f, 70f));
            Ui.Image(marker, Art.StarEmpty);
            var lit = Ui.Stretch("On", marker);
            Ui.Image(lit, Art.Star);
            lit.gameObject.SetActive(false);
            pb.stars[i] = marker;
            ms.starsObject[i] = lit.gameObject;
        }
        var score = Ui.Label(Ui.Rect("Score", bar, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(400f, 50f)), "0", 40, Color.white,
            outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        score.gameObject.AddComponent<Counter>();

        // Goal counter: the animal icon and "freed/total".
        var goal = Ui.Rect("TargetBox", bar, new Vector2(1f, 0.5f), new Vector2(-24f, -6f), new Vector2(170f, 160f));
        Ui.Image(goal, Art.RoundButton("green"));
        var icon = Ui.Rect("TargetIcon", goal, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(96f, 96f));
        Ui.Image(icon, Art.Animal(0));
        var target = Ui.Label(Ui.Rect("Target", goal, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(190f, 60f)), "0/0", 46, Color.white,
            outline: new Color(0.05f, 0.2f, 0.05f, 0.9f));
        target.gameObject.AddComponent<Counter>();

        // Where freed animals fly: the goal counter, in world space.
        var bird = new GameObject("TargetBird");
        bird.transform.position = new Vector3(3.1f, 6.3f, 0f);
        ms.targetBird = bird;

        // Start-of-level banner: shows the goal, then play begins.
        PrePlayBanner.Build(root);
    }
}
