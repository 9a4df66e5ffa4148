// The map's promotion content: a bottom bar of three other games with Rate, and the leave panel the back key opens.
using Frostveil.Game.Services;

namespace Frostveil.Game.Scenes;

/// <summary>
/// Builds the map's <see cref="MenuDemoControl"/> with its scene content: "btn_mg1"–"btn_mg3" in a
/// bar along the bottom edge, "btn_mg4"–"btn_mg6" in the hidden "MoreGameQuit" panel that the back
/// key opens (with Quit and Stay), and a Rate button. Until a picture arrives each icon shows a ball.
/// </summary>
public static class MapPromo
{
    public static MenuDemoControl Build(Transform canvasRoot)
    {
        var control = new GameObject("MenuDemoControl").AddComponent<MenuDemoControl>();
        control.NextScenes = Names.GameSceneName;
        var colors = Art.BallColors;

        var bar = Ui.Rect("MoreGames", canvasRoot, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(1040f, 112f));
        Ui.Image(bar, Art.Panel, new Color(1f, 1f, 1f, 0.85f), sliced: true);
        Ui.Label(Ui.Rect("Label", bar, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(300f, 90f)),
            "More games", 42, Color.white, TextAnchor.MiddleLeft, outline: new Color(0.05f, 0.1f, 0.3f, 0.8f));
        var strip = new Image[3];
        for (int k = 0; k < 3; k++)
            strip[k] = Icon("btn_mg" + (k + 1), bar, new Vector2(-40f + k * 120f, 0f), 96f, colors[k % colors.Count]);
        Ui.Button("Rate", bar, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 92f), Art.Button("orange"), "Rate",
            control.Rate, 44);

        var quit = Ui.Stretch("MoreGameQuit", canvasRoot);
        Ui.Image(quit, Art.White, new Color(0f, 0f, 0f, 0.55f));
        var panel = Ui.Rect("Panel", quit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 760f));
        Ui.Image(panel, Art.Panel, sliced: true);
        Ui.Label(Ui.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 110f)),
            "Leaving already?", 68, Color.white, outline: new Color(0.05f, 0.1f, 0.3f, 0.9f));
        Ui.Label(Ui.Rect("Message", panel, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(800f, 70f)),
            "Try our other games", 44, Ui.Cream, shadow: false);
        var pair = new Image[3];
        for (int k = 0; k < 3; k++)
            pair[k] = Icon("btn_mg" + (k + 4), panel, new Vector2((k - 1) * 230f, 75f), 170f, colors[k % colors.Count], centre: true);
        // The backend's games, once it has answered: small ringing icons in a row.
        new GameObject("PlayFabControl").AddComponent<PlayFabControl>();
        var row = Ui.Rect("MoreGameIcon", panel, new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(800f, 110f));
        row.gameObject.AddComponent<PromoRow>();
        row.gameObject.AddComponent<MoreGameIcon>().MoreGameItem = new Template("MoreGameItem", BackendIcon);
        Ui.Button("Quit", panel, new Vector2(0.5f, 0f), new Vector2(-200f, 60f), new Vector2(340f, 130f), Art.Button("red"), "Quit",
            control.QQQQQ, 56);
        Ui.Button("Stay", panel, new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(340f, 130f), Art.Button("green"), "Stay",
            () => quit.gameObject.SetActive(false), 56);
        quit.gameObject.SetActive(false);

        control.btn_mg1 = strip[0];
        control.btn_mg2 = strip[1];
        control.btn_mg3 = strip[2];
        control.btn_mg4 = pair[0];
        control.btn_mg5 = pair[1];
        control.btn_mg6 = pair[2];
        control.MoreGameQuit = quit.gameObject;
        return control;
    }

    /// <summary>One backend game: a tappable picture (a ball until its icon arrives) that idles, then rings.</summary>
    private static GameObject BackendIcon()
    {
        var go = new GameObject("MoreGameItem", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(100f, 100f);
        var raw = go.AddComponent<RawImage>();
        raw.texture = Art.Ball("yellow")?.texture;
        var item = go.AddComponent<MoreGameItem>();
        item.iconImg = raw;
        var b = go.AddComponent<Button>();
        b.targetGraphic = raw;
        b.onClick.AddListener(item.OnClickMoreGame);
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("itemMoreGame");
        controller.AddState("idle", new AnimationClip("idle", 1f, true, (g, t) => g.transform.localEulerAngles = Vector3.Zero), isDefault: true);
        controller.AddState("rung", new AnimationClip("rung", 0.6f, false,
            (g, t) => g.transform.localEulerAngles = new Vector3(0f, 0f, 14f * MathF.Sin(t * 40f) * (1f - t / 0.6f))));
        animator.runtimeAnimatorController = controller;
        go.AddComponent<itemMoreGame>().animator = animator;
        return go;
    }

    /// <summary>A tappable icon with a ball as its default picture.</summary>
    private static Image Icon(string name, RectTransform parent, Vector2 pos, float size, string color, bool centre = false)
    {
        var anchor = centre ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0.5f);
        var rt = Ui.Rect(name, parent, anchor, pos, new Vector2(size, size));
        var img = Ui.Image(rt, Art.Ball(color));
        img.preserveAspect = true;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return img;
    }
}

/// <summary>Lays its children out in a centred row, 120 canvas units apart.</summary>
public class PromoRow : Behaviour
{
    public float spacing = 120f;

    public override void LateUpdate()
    {
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
            if (transform.GetChild(i) is RectTransform rt)
                rt.anchoredPosition = new Vector2((i - (n - 1) / 2f) * spacing, 0f);
    }
}
