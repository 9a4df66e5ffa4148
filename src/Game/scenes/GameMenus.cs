namespace Frostveil.Game;

/// <summary>
/// The panels and banners of the "game" scene, built in code: the goal banner, the "ready" banner,
/// the level-cleared and out-of-shots banners, the continue offer, the pause, win and game-over
/// menus, and the loading cover. <see cref="MenuManager"/> on the canvas opens them by state.
/// </summary>
public static class GameMenus
{
    private static readonly Color Dim = new(0.02f, 0.04f, 0.12f, 0.62f);
    private static readonly Color TitleEdge = new(0.35f, 0.04f, 0.12f, 0.9f);
    private static readonly Color TextEdge = new(0.05f, 0.1f, 0.3f, 0.85f);

    public static MenuManager Build(Transform canvas)
    {
        var mm = canvas.gameObject.AddComponent<MenuManager>();

        mm.PrePlayBanner = GoalBanner(canvas);
        ReadyBanner(canvas);
        Banner(canvas, "LevelCleared", "Level cleared!", 0f);
        Banner(canvas, "OutOfMoves", "Out of shots!", 0f);
        mm.PreFailedBanner = ContinueOffer(canvas);
        mm.MenuPause = PauseMenu(canvas);
        mm.MenuWin = WinMenu(canvas);
        mm.MenuFailed = GameOverMenu(canvas);
        mm.Loading = LoadingCover();
        mm.LevelNotLoaded = LevelNotLoadedPanel(canvas);
        return mm;
    }

    // ----- building blocks -----

    /// <summary>A full-screen panel root that blocks the field, with a framed window and a title ribbon.</summary>
    private static (GameObject root, RectTransform window) Panel(Transform canvas, string name, string title, Vector2 size)
    {
        var rootRt = Ui.Stretch(name, canvas);
        var root = rootRt.gameObject;
        Ui.Image(rootRt, Art.White, Dim);
        var window = Ui.Rect("Window", rootRt, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), size);
        Ui.Image(window, Art.Panel, sliced: true);
        var ribbon = Ui.Rect("Title", window, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(size.X - 120f, 170f));
        Ui.Image(ribbon, Art.Banner, sliced: true).raycastTarget = false;
        var titleText = Ui.Child(ribbon, "Text", title, 70, Color.white, outline: TitleEdge);
        titleText.rectTransform.offsetMin = new Vector2(0f, 30f);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(PopIn(0.35f));
        root.AddComponent<AnimationManager>();
        root.SetActive(false);
        return (root, window);
    }

    /// <summary>The window grows in with a small overshoot; the end tells the panel it has opened.</summary>
    private static AnimationClip PopIn(float length)
    {
        var clip = new AnimationClip("Open", length, false, (go, t) =>
        {
            var w = go.transform.Find("Window");
            if (w == null) return;
            float k = Mathf.Clamp01(t / length);
            float s = k < 0.7f ? Mathf.Lerp(0.6f, 1.08f, k / 0.7f) : Mathf.Lerp(1.08f, 1f, (k - 0.7f) / 0.3f);
            w.localScale = new Vector3(s, s, 1f);
        });
        clip.AddEvent(length, go => go.GetComponent<AnimationManager>()?.OnFinished());
        return clip;
    }

    /// <summary>A menu button that calls its action (the action plays its own sounds).</summary>
    private static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, string color, string caption, Action onClick, int font = 60)
    {
        var rt = Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size);
        var img = Ui.Image(rt, Art.Button(color), sliced: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        if (caption.Length > 0) Ui.Child(rt, "Label", caption, font, Color.white, outline: new Color(0f, 0f, 0f, 0.35f));
        return b;
    }

    /// <summary>The round close button in a window's top right corner.</summary>
    private static Button CloseButton(RectTransform window, Action onClick)
    {
        var rt = Ui.Rect("Close", window, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(120f, 120f));
        var img = Ui.Image(rt, Art.RoundButton("red"));
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        Ui.Child(rt, "Label", "X", 64, Color.white, outline: new Color(0.3f, 0f, 0f, 0.6f));
        return b;
    }

    private static Text Text(RectTransform parent, string name, string text, Vector2 pos, Vector2 size, int font, Color? color = null) =>
        Ui.Label(Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size), text, font, color ?? Ui.Cream, shadow: false);

    private static Image Icon(RectTransform parent, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var img = Ui.Image(Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size), sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A short note that shows for two seconds when switched on.</summary>
    private static void Note(RectTransform parent, string name, string text, Vector2 pos)
    {
        var rt = Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(640f, 90f));
        Ui.Image(rt, Art.Panel, new Color(1f, 0.85f, 0.85f), sliced: true).raycastTarget = false;
        Ui.Child(rt, "Text", text, 44, new Color(0.6f, 0.05f, 0.1f));
        rt.gameObject.AddComponent<HideAfter>().seconds = 2f;
        rt.gameObject.SetActive(false);
    }

    // ----- banners -----

    /// <summary>
    /// An invisible sheet over the whole screen under a start banner: while the banner shows the
    /// playfield takes no shot (play may already have been handed over when the field settled).
    /// </summary>
    private static void ClickSheet(RectTransform banner)
    {
        var sheet = Ui.Rect("Blocker", banner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6000f, 6000f));
        Ui.Image(sheet, null, Color.clear);
    }

    /// <summary>The goal of the level, sliding through before play.</summary>
    private static GameObject GoalBanner(Transform canvas)
    {
        var rt = Ui.Rect("PrePlayBanner", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1000f, 380f));
        var go = rt.gameObject;
        ClickSheet(rt);
        var strip = Ui.Rect("Strip", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 300f));
        Ui.Image(strip, Art.Banner, sliced: true).raycastTarget = false;
        var icon = Ui.Rect("Animal", rt, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(190f, 190f));
        Ui.Image(icon, Art.Animal(0)).raycastTarget = false;
        icon.gameObject.AddComponent<TargetIcon>().targets = new Sprite?[] { Art.Star, Art.Cloud, Art.Animal(0) };
        var caption = Ui.Child(strip, "Goal", "", 62, Color.white, outline: TitleEdge);
        caption.rectTransform.offsetMin = new Vector2(120f, 40f);
        caption.rectTransform.offsetMax = new Vector2(-120f, -40f);
        var banner = go.AddComponent<PrePlayBanner>();
        banner.caption = caption;
        const float length = 1.4f;
        var anim = go.AddComponent<Animation>();
        var clip = new AnimationClip("Show", length, false, (g, t) =>
        {
            var r = (RectTransform)g.transform;
            float x = t < 0.3f ? Mathf.Lerp(-1200f, 0f, Ease(t / 0.3f)) : t > 1.1f ? Mathf.Lerp(0f, 1200f, Ease((t - 1.1f) / 0.3f)) : 0f;
            r.anchoredPosition = new Vector2(x, 120f);
        });
        clip.AddEvent(length, g => g.GetComponent<PrePlayBanner>()?.Stop());
        anim.AddClip(clip);
        go.SetActive(false);
        return go;
    }

    private static float Ease(float k) => k * k * (3f - 2f * k);

    /// <summary>"Ready? Go!": its end starts play.</summary>
    private static void ReadyBanner(Transform canvas)
    {
        var rt = Ui.Rect("PreTutorial", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 240f));
        var go = rt.gameObject;
        ClickSheet(rt);
        Ui.Image(rt, Art.Banner, sliced: true).raycastTarget = false;
        var text = Ui.Child(rt, "Text", "Ready? Go!", 84, Color.white, outline: TitleEdge);
        text.rectTransform.offsetMin = new Vector2(0f, 30f);
        go.AddComponent<PreTutorial>();
        const float length = 0.7f;
        var anim = go.AddComponent<Animation>();
        var clip = new AnimationClip("Show", length, false, (g, t) =>
        {
            float s = t < 0.2f ? Mathf.Lerp(0.3f, 1.1f, t / 0.2f) : t < 0.3f ? Mathf.Lerp(1.1f, 1f, (t - 0.2f) / 0.1f) : t > 0.55f ? Mathf.Lerp(1f, 0.2f, (t - 0.55f) / 0.15f) : 1f;
            g.transform.localScale = new Vector3(s, s, 1f);
        });
        clip.AddEvent(length, g => g.GetComponent<PreTutorial>()?.Stop());
        anim.AddClip(clip);
        go.SetActive(false);
    }

    /// <summary>A banner that pops in and stays while it is shown (switched by the flow).</summary>
    private static void Banner(Transform canvas, string name, string caption, float y)
    {
        var rt = Ui.Rect(name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(960f, 260f));
        var go = rt.gameObject;
        Ui.Image(rt, Art.Banner, sliced: true).raycastTarget = false;
        var text = Ui.Child(rt, "Text", caption, 80, Color.white, outline: TitleEdge);
        text.rectTransform.offsetMin = new Vector2(0f, 34f);
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Rect("Sparkle" + i, rt, new Vector2(0.5f, 1f), new Vector2((i - 1) * 300f, 10f - (i == 1 ? 30f : 0f)), new Vector2(90f, 90f));
            Ui.Image(star, Art.Sparkle).raycastTarget = false;
        }
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = true;
        anim.AddClip(new AnimationClip("Show", 0.3f, false, (g, t) =>
        {
            float s = t < 0.2f ? Mathf.Lerp(0.4f, 1.1f, t / 0.2f) : Mathf.Lerp(1.1f, 1f, (t - 0.2f) / 0.1f);
            g.transform.localScale = new Vector3(s, s, 1f);
        }));
        go.AddComponent<PlayOnShow>();
        go.SetActive(false);
    }

    // ----- menus -----

    /// <summary>The offer to continue with more shots for gems (or a video when one is ready); closing it loses the level.</summary>
    private static GameObject ContinueOffer(Transform canvas)
    {
        var (root, w) = Panel(canvas, "PreFailedBanner", "Out of shots!", new Vector2(860f, 880f));
        var am = root.GetComponent<AnimationManager>()!;
        Text(w, "Ask", "Keep playing with", new Vector2(0f, 220f), new Vector2(760f, 80f), 52);
        Icon(w, "Ball", Art.Ball("BLUE")!, new Vector2(-90f, 80f), new Vector2(150f, 150f));
        var extra = Text(w, "FailedExtraMoves", "+5", new Vector2(80f, 80f), new Vector2(240f, 150f), 110, Color.white);
        extra.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        extra.gameObject.AddComponent<Counter>();

        var buy = Button("Continue", w, new Vector2(0f, -110f), new Vector2(560f, 170f), "green", "", am.Play);
        var price = (RectTransform)buy.transform;
        Ui.Label(Ui.Rect("Caption", price, new Vector2(0.5f, 0.5f), new Vector2(-70f, 8f), new Vector2(360f, 120f)), "Continue", 58, Color.white,
            outline: new Color(0f, 0.2f, 0f, 0.5f));
        Icon(price, "Gem", Art.Gem, new Vector2(150f, 8f), new Vector2(80f, 80f));
        var cost = Ui.Label(Ui.Rect("Price", price, new Vector2(0.5f, 0.5f), new Vector2(222f, 8f), new Vector2(90f, 100f)), "", 56, Color.white,
            outline: new Color(0f, 0.2f, 0f, 0.5f));
        cost.gameObject.AddComponent<PriceLabel>();

        var video = Button("Video", w, new Vector2(0f, -300f), new Vector2(560f, 140f), "orange", "Watch a video: +12", () => { }, 46);
        var rv = video.gameObject.AddComponent<RewardedVideo>();
        video.onClick.AddListener(rv.ShowRewardedAds);

        var gems = Ui.Rect("Balance", w, new Vector2(0f, 0f), new Vector2(60f, 50f), new Vector2(240f, 80f));
        Icon(gems, "Gem", Art.Gem, new Vector2(-70f, 0f), new Vector2(70f, 70f));
        Ui.Label(Ui.Rect("Gems", gems, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 80f)), "0", 50, Ui.Cream, shadow: false)
            .gameObject.AddComponent<Counter>();
        Note(w, "NoGems", "Not enough gems", new Vector2(0f, -210f));
        CloseButton(w, am.CloseMenu);
        return root;
    }

    private static GameObject PauseMenu(Transform canvas)
    {
        var (root, w) = Panel(canvas, "MenuPause", "Paused", new Vector2(800f, 820f));
        var am = root.GetComponent<AnimationManager>()!;
        var pause = root.AddComponent<MenuPause>();
        Button("Resume", w, new Vector2(0f, 170f), new Vector2(520f, 160f), "green", "Resume", pause.Back);
        Button("Restart", w, new Vector2(0f, -10f), new Vector2(520f, 160f), "blue", "Restart", am.RestartLevel);
        Button("Map", w, new Vector2(0f, -190f), new Vector2(520f, 160f), "orange", "Level map", am.Quit);
        CloseButton(w, am.CloseMenu);
        return root;
    }

    private static GameObject WinMenu(Transform canvas)
    {
        var (root, w) = Panel(canvas, "MenuComplete", "Level complete!", new Vector2(880f, 940f));
        var am = root.GetComponent<AnimationManager>()!;
        var complete = root.AddComponent<MenuComplete>();
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 230f, y = i == 1 ? 250f : 200f, s = i == 1 ? 230f : 190f;
            var slot = Ui.Rect("Star" + (i + 1), w, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(s, s));
            Ui.Image(slot, Art.StarEmpty).raycastTarget = false;
            var lit = Ui.Stretch("On", slot);
            Ui.Image(lit, Art.Star).raycastTarget = false;
            var pop = lit.gameObject.AddComponent<Animation>();
            pop.AddClip(new AnimationClip("Pop", 0.3f, false, (g, t) =>
            {
                float k = t / 0.3f;
                float sc = k < 0.6f ? Mathf.Lerp(1.8f, 0.9f, k / 0.6f) : Mathf.Lerp(0.9f, 1f, (k - 0.6f) / 0.4f);
                g.transform.localScale = new Vector3(sc, sc, 1f);
            }));
            lit.gameObject.AddComponent<PlayOnShow>();
            lit.gameObject.SetActive(false);
            complete.stars[i] = lit.gameObject;
        }
        Text(w, "ScoreCaption", "Score", new Vector2(0f, 40f), new Vector2(600f, 70f), 50);
        var score = Text(w, "Score", "0", new Vector2(0f, -40f), new Vector2(600f, 110f), 96, Color.white);
        score.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        score.gameObject.AddComponent<Counter>();
        Text(w, "Best", "", new Vector2(0f, -125f), new Vector2(600f, 60f), 40).gameObject.AddComponent<BestScoreLabel>();
        Button("Next", w, new Vector2(150f, -290f), new Vector2(340f, 160f), "green", "Next", am.Next);
        Button("Retry", w, new Vector2(-200f, -290f), new Vector2(240f, 160f), "blue", "Retry", am.RestartLevel, 52);
        return root;
    }

    private static GameObject GameOverMenu(Transform canvas)
    {
        var (root, w) = Panel(canvas, "MenuGameOver", "Level failed", new Vector2(840f, 820f));
        var am = root.GetComponent<AnimationManager>()!;
        Text(w, "Sorry", "The animals are still waiting!", new Vector2(0f, 230f), new Vector2(760f, 80f), 46);
        Icon(w, "Heart", Art.Heart, new Vector2(-70f, 90f), new Vector2(150f, 150f));
        var lives = Text(w, "Lifes", "0", new Vector2(80f, 90f), new Vector2(200f, 140f), 100, Color.white);
        lives.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        lives.gameObject.AddComponent<Counter>();
        Button("Retry", w, new Vector2(0f, -80f), new Vector2(520f, 160f), "green", "Try again", am.RestartLevel);
        Button("Map", w, new Vector2(0f, -260f), new Vector2(520f, 150f), "orange", "Level map", am.Play);
        Note(w, "NoLives", "No lives left: wait for one", new Vector2(0f, -170f));
        CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>Shown instead of play when the level cannot be loaded: why, and the way back to the map.</summary>
    private static GameObject LevelNotLoadedPanel(Transform canvas)
    {
        var rootRt = Ui.Stretch("LevelNotLoaded", canvas);
        Ui.Image(rootRt, Art.White, Dim);
        var w = Ui.Rect("Window", rootRt, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(900f, 760f));
        Ui.Image(w, Art.Panel, sliced: true);
        Text(w, "Title", "Level not available", new Vector2(0f, 260f), new Vector2(800f, 90f), 60);
        var reason = Text(w, "Reason", "", new Vector2(0f, 40f), new Vector2(780f, 320f), 40);
        reason.horizontalOverflow = HorizontalWrapMode.Wrap;
        Button("Map", w, new Vector2(0f, -250f), new Vector2(520f, 160f), "orange", "Level map",
            () => SceneManager.LoadScene(Names.MapSceneName));
        rootRt.gameObject.SetActive(false);
        return rootRt.gameObject;
    }

    /// <summary>The cover shown while the next scene loads: the first child of "CanvasLoading".</summary>
    private static GameObject LoadingCover()
    {
        var canvas = Ui.Canvas("CanvasLoading", 100);
        var rt = Ui.Stretch("Loading", canvas.transform);
        Ui.Image(rt, Art.White, new Color(0.05f, 0.1f, 0.23f, 1f));
        Ui.Child(rt, "Text", "Loading…", 80, Ui.Cream);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}

/// <summary>Replays the object's animation each time it is shown.</summary>
public class PlayOnShow : Behaviour
{
    public override void OnEnable() => GetComponent<Animation>()?.Play();
}

/// <summary>Hides its object a while after it was shown.</summary>
public class HideAfter : Behaviour
{
    public float seconds = 2f;

    public override void OnEnable() => StartCoroutine(Hide());

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(seconds);
        gameObject.SetActive(false);
    }
}

/// <summary>The gem price of continuing a failed level.</summary>
public class PriceLabel : Behaviour
{
    public override void Update()
    {
        var t = GetComponent<Text>();
        if (t != null) t.text = (LevelEditorBase.THIS?.FailedCost ?? 0).ToString(System.Globalization.CultureInfo.CurrentCulture);
    }
}

/// <summary>The best score stored for the level being played.</summary>
public class BestScoreLabel : Behaviour
{
    public override void OnEnable()
    {
        var t = GetComponent<Text>();
        int level = mainscript.Instance?.currentLevel ?? 1;
        int best = Math.Max(Keys.Score(level).Get(), mainscript.Score);
        if (t != null) t.text = "Best " + Counter.ScoreText(best);
    }
}
