// Panel layout on both scenes: no text or gem balance sits on a button, every caption fits its button and every title its ribbon.
namespace Frostveil.Game.Tests;

public class PanelLayoutTests
{
    /// <summary>The scene's panels: every object under the canvas with a "Window" child (shown or not).</summary>
    private static List<RectTransform> Windows()
    {
        var canvas = GameObject.Find("Canvas")!.transform;
        var list = new List<RectTransform>();
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i).Find("Window") is RectTransform w) list.Add(w);
        return list;
    }

    private static (float x0, float y0, float x1, float y1) Box(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static bool Overlap(RectTransform a, RectTransform b)
    {
        var (ax0, ay0, ax1, ay1) = Box(a);
        var (bx0, by0, bx1, by1) = Box(b);
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }

    private static void Open(string scene)
    {
        if (scene == Names.GameSceneName)
        {
            new GameWorld().Open(1);
            return;
        }
        var w = new GameWorld();
        GameSetup.OpenStart();
        w.Host.Runtime.Scenes.ProcessPendingLoad();
        Assert.True(w.Host.RunUntil(() => GameEvent.GameStatus == GameState.Map, 900));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("game")]
    public void No_text_or_gem_balance_lies_on_a_button_and_every_title_fits_its_ribbon(string scene)
    {
        Open(scene == "map" ? Names.MapSceneName : Names.GameSceneName);
        var faults = new List<string>();
        var windows = Windows();
        Assert.True(windows.Count >= 5, $"only {windows.Count} panels found");
        foreach (var w in windows)
        {
            string panel = w.parent!.name;
            var parts = Enumerable.Range(0, w.childCount).Select(i => w.GetChild(i)).OfType<RectTransform>().ToList();
            var buttons = parts.Where(p => p.GetComponent<Button>() != null && p.GetComponent<MenuNote>() == null).ToList();
            // Texts and the balance are the window's own labels; notes are plates laid over the rest on purpose.
            var labels = parts.Where(p => (p.GetComponent<Text>() != null || p.name == "Balance") && p.GetComponent<MenuNote>() == null);
            foreach (var l in labels)
                foreach (var b in buttons)
                    if (Overlap(l, b)) faults.Add($"{panel}: {l.name} lies on {b.name}");
            foreach (var b in buttons)
                if (b.Find("Label")?.GetComponent<Text>() is { } caption && caption.preferredWidth > b.rect.width - 40f)
                    faults.Add($"{panel}: \"{caption.text}\" ({caption.preferredWidth:0} wide) runs past its button {b.name} ({b.rect.width:0})");
            // The ribbon's two tails take about 70 units each side.
            if (w.Find("Title") is RectTransform ribbon && ribbon.Find("Text")?.GetComponent<Text>() is { } title
                && title.preferredWidth > ribbon.rect.width - 140f)
                faults.Add($"{panel}: the title \"{title.text}\" ({title.preferredWidth:0} wide) runs past its ribbon ({ribbon.rect.width - 140f:0})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
