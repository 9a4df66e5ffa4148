// The panels and banners of the "game" scene, built in code; the shops come from ShopMenus.
namespace Frostveil.Game.Scenes;

/// <summary>
/// The panels and banners of the "game" scene, built in code: the goal banner, the "ready" banner,
/// the level-cleared and out-of-shots banners, the continue offer, the pause, win and game-over
/// menus, the tutorial, the boost buttons, the shops and the loading cover. <see cref="MenuManager"/>
/// on the canvas opens them by state. Panels built later are drawn over earlier ones, so the shops
/// come last.
/// </summary>
public static class GameMenus
{
    private static readonly Color TitleEdge = PanelKit.TitleEdge;
    private static readonly Color TextEdge = PanelKit.TextEdge;

    public static MenuManager Build(Transform canvas)
    {
        var mm = canvas.gameObject.AddComponent<MenuManager>();

        mm.PrePlayBanner = GoalBanner(canvas);
        ReadyBanner(canvas);
        // The start banners' sheets stop shots while they slide through, but the pause button stays
        // in reach: it is drawn (and takes clicks) over them, under every banner and panel after them.
        canvas.Find(Names.PauseButton)?.SetAsLastSibling();
        Banner(canvas, Names.LevelClearedBanner, "Level cleared!", 0f);
        Banner(canvas, Names.OutOfMovesBanner, "Out of shots!", 0f);
        mm.PreWinBanner = PreWin(canvas);
        BoostBar(canvas);
        mm.PreFailedBanner = ContinueOffer(canvas);
        mm.MenuPause = PauseMenu(canvas);
        mm.MenuLeave = LeaveMenu(canvas);
        mm.MenuWin = WinMenu(canvas);
        mm.MenuFailed = GameOverMenu(canvas);
        mm.MenuTutorial = TutorialMenu(canvas);
        ShopMenus.Build(canvas, mm);
        mm.MenuSettings = MapPanels.Settings(canvas);
        MapPanels.SettingsButton(mm.MenuPause.transform.Find("Window")!, mm.MenuSettings);
        mm.Loading = LoadingCover();
        mm.LevelNotLoaded = LevelNotLoadedPanel(canvas);
        new GameObject("BackKey").AddComponent<BackKey>();
        return mm;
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
            float x = t < 0.3f ? Mathf.Lerp(-1200f, 0f, PanelKit.Ease(t / 0.3f)) : t > 1.1f ? Mathf.Lerp(0f, 1200f, PanelKit.Ease((t - 1.1f) / 0.3f)) : 0f;
            r.anchoredPosition = new Vector2(x, 120f);
        });
        clip.AddEvent(length, g => g.GetComponent<PrePlayBanner>()?.Stop());
        anim.AddClip(clip);
        go.SetActive(false);
        return go;
    }

    /// <summary>"Ready? Go!": its end starts play.</summary>
    private static void ReadyBanner(Transform canvas)
    {
        var rt = Ui.Rect(Names.PreTutorial, canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 240f));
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

    /// <summary>"Well done!" before the win menu (shown by whatever plays it; its end opens the menu).</summary>
    private static GameObject PreWin(Transform canvas)
    {
        var rt = Ui.Rect("PreWinBanner", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 260f));
        var go = rt.gameObject;
        Ui.Image(rt, Art.Banner, sliced: true).raycastTarget = false;
        var text = Ui.Child(rt, "Text", "Well done!", 84, Color.white, outline: TitleEdge);
        text.rectTransform.offsetMin = new Vector2(0f, 30f);
        go.AddComponent<PreWinBanner>();
        var anim = go.AddComponent<Animation>();
        var clip = new AnimationClip("Show", 1.2f, false, (g, t) =>
        {
            float s = t < 0.2f ? Mathf.Lerp(0.3f, 1.1f, t / 0.2f) : t < 0.3f ? Mathf.Lerp(1.1f, 1f, (t - 0.2f) / 0.1f) : 1f;
            g.transform.localScale = new Vector3(s, s, 1f);
        });
        clip.AddEvent(1.2f, g => g.GetComponent<PreWinBanner>()?.Stop());
        anim.AddClip(clip);
        go.SetActive(false);
        return go;
    }

    /// <summary>The three boost buttons beside the launcher, each with its check mark.</summary>
    private static void BoostBar(Transform canvas)
    {
        // Right of the launcher's character, under the lamp, clear of both.
        var bar = Ui.Rect("Boosts", canvas, new Vector2(0.5f, 0f), new Vector2(385f, 130f), new Vector2(240f, 90f));
        ShopMenus.BoostButtons(bar, 78f, 76f);
    }

    /// <summary>The offer to continue with more shots for gems (or a video when one is ready); closing it loses the level.</summary>
    private static GameObject ContinueOffer(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "PreFailedBanner", "Out of shots!", new Vector2(860f, 880f));
        var am = root.GetComponent<AnimationManager>()!;
        // Laid out from the top so the gem balance in the lower corner stays clear of the video button.
        PanelKit.Text(w, "Ask", "Keep playing with", new Vector2(0f, 250f), new Vector2(760f, 80f), 52);
        PanelKit.Icon(w, "Ball", Art.Ball("BLUE")!, new Vector2(-90f, 110f), new Vector2(150f, 150f));
        var extra = PanelKit.Text(w, "FailedExtraMoves", "+5", new Vector2(80f, 110f), new Vector2(240f, 150f), 110, Color.white);
        extra.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        extra.gameObject.AddComponent<Counter>();

        var (buy, cost) = PanelKit.PriceButton("Continue", w, new Vector2(0f, -70f), new Vector2(560f, 170f), "green", "Continue", am.Play);
        var price = buy.gameObject.AddComponent<ContinuePrice>();
        price.price = cost;
        price.face = (Image)buy.targetGraphic!;

        var video = PanelKit.Button("Video", w, new Vector2(0f, -250f), new Vector2(560f, 140f), "orange", "Watch a video: +12 shots", () => { }, 40);
        var rv = video.gameObject.AddComponent<RewardedVideo>();
        rv.reward = VideoReward.ContinuePlay;
        video.onClick.AddListener(rv.ShowRewardedAds);

        var gems = Ui.Rect("Balance", w, new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(240f, 70f));
        PanelKit.Icon(gems, "Gem", Art.Gem, new Vector2(-70f, 0f), new Vector2(70f, 70f));
        Ui.Label(Ui.Rect("Gems", gems, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 80f)), "0", 50, Ui.Cream, shadow: false)
            .gameObject.AddComponent<Counter>();
        PanelKit.Note(w, "NoGems", "Not enough gems", new Vector2(0f, -160f));
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    private static GameObject PauseMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuPause", "Paused", new Vector2(800f, 820f));
        var am = root.GetComponent<AnimationManager>()!;
        var pause = root.AddComponent<MenuPause>();
        PanelKit.Button("Resume", w, new Vector2(0f, 170f), new Vector2(520f, 160f), "green", "Resume", pause.Back);
        PanelKit.Button("Restart", w, new Vector2(0f, -10f), new Vector2(520f, 160f), "blue", "Restart", am.RestartLevel);
        PanelKit.Button("Map", w, new Vector2(0f, -190f), new Vector2(520f, 160f), "orange", "Level map", am.Quit);
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>The question before an undecided level is left: Stay (also the back key) or Leave.</summary>
    private static GameObject LeaveMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuLeave", "Leave the level?", new Vector2(900f, 600f));
        var q = root.AddComponent<LeaveQuestion>();
        root.GetComponent<BackButton>()!.onBack = q.Stay;
        PanelKit.Text(w, "Ask", "Your shots are lost", new Vector2(0f, 90f), new Vector2(740f, 90f), 52);
        PanelKit.Button("Stay", w, new Vector2(-180f, -120f), new Vector2(320f, 160f), "green", "Stay", q.Stay);
        PanelKit.Button("Leave", w, new Vector2(180f, -120f), new Vector2(320f, 160f), "orange", "Leave", q.Leave);
        return root;
    }

    private static GameObject WinMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuComplete", "Level complete!", new Vector2(880f, 1000f));
        var am = root.GetComponent<AnimationManager>()!;
        var complete = root.AddComponent<MenuComplete>();
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 230f, y = i == 1 ? 250f : 200f, s = i == 1 ? 230f : 190f;
            complete.stars[i] = ShopMenus.StarSlot(w, "Star" + (i + 1), new Vector2(x, y), s, pop: true);
        }
        PanelKit.Text(w, "ScoreCaption", "Score", new Vector2(0f, 40f), new Vector2(600f, 70f), 50);
        var score = PanelKit.Text(w, "Score", "0", new Vector2(0f, -40f), new Vector2(600f, 110f), 96, Color.white);
        score.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        score.gameObject.AddComponent<Counter>();
        PanelKit.Text(w, "Best", "", new Vector2(0f, -125f), new Vector2(600f, 60f), 40).gameObject.AddComponent<BestScoreLabel>();
        // The gems a first win pays, said where they are paid.
        var reward = Ui.Rect("GemReward", w, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(420f, 76f));
        PanelKit.Icon(reward, "Gem", Art.Gem, new Vector2(-120f, 0f), new Vector2(70f, 70f));
        var paid = PanelKit.Text(reward, "Text", "+" + MenuComplete.FirstWinGems + " gems", new Vector2(40f, 0f), new Vector2(260f, 76f), 50, Color.white);
        paid.gameObject.AddComponent<Outline>().effectColor = TextEdge;
        reward.gameObject.SetActive(false);
        complete.gemReward = reward.gameObject;
        PanelKit.Button("Next", w, new Vector2(150f, -340f), new Vector2(340f, 160f), "green", "Next", am.Next);
        PanelKit.Button("Retry", w, new Vector2(-200f, -340f), new Vector2(240f, 160f), "blue", "Retry", am.RestartLevel, 52);
        return root;
    }

    private static GameObject GameOverMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuGameOver", "Level failed", new Vector2(840f, 820f));
        var am = root.GetComponent<AnimationManager>()!;
        PanelKit.Text(w, "Sorry", "The animals are still waiting!", new Vector2(0f, 230f), new Vector2(760f, 80f), 46);
        PanelKit.Icon(w, "Heart", Art.Heart, new Vector2(-70f, 90f), new Vector2(150f, 150f));
        PanelKit.CounterLabel(w, "Lifes", new Vector2(80f, 90f), new Vector2(200f, 140f), 100);
        PanelKit.Button("Retry", w, new Vector2(0f, -80f), new Vector2(520f, 160f), "green", "Try again", am.RestartLevel);
        PanelKit.Button("Map", w, new Vector2(0f, -260f), new Vector2(520f, 150f), "orange", "Level map", am.Play);
        PanelKit.Note(w, "NoLives", "No lives left: wait for one", new Vector2(0f, -170f));
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>The tutorial page of the level: its picture, its line and a play button.</summary>
    private static GameObject TutorialMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuTutorial", "How to play", new Vector2(900f, 920f));
        var am = root.GetComponent<AnimationManager>()!;
        var tutorial = root.AddComponent<Tutorial>();
        for (int i = 0; i < Art.TutorialPageCount; i++) tutorial.pictures[i] = Art.TutorialPage(i);
        tutorial.picture = PanelKit.Icon(w, "Picture", tutorial.pictures[0], new Vector2(0f, 130f), new Vector2(720f, 450f));
        tutorial.label = PanelKit.Text(w, "Label", "", new Vector2(0f, -180f), new Vector2(780f, 160f), 46);
        PanelKit.Button("Play", w, new Vector2(0f, -340f), new Vector2(440f, 150f), "green", "Got it!", () =>
        {
            am.PlaySoundButton();
            am.PlayTutorial();
            root.SetActive(false);
        });
        return root;
    }

    /// <summary>Shown instead of play when the level cannot be loaded: why, and the way back to the map.</summary>
    private static GameObject LevelNotLoadedPanel(Transform canvas)
    {
        var rootRt = Ui.Stretch("LevelNotLoaded", canvas);
        Ui.Image(rootRt, Art.White, PanelKit.Dim);
        var w = Ui.Rect("Window", rootRt, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(900f, 760f));
        Ui.Image(w, Art.Panel, sliced: true);
        PanelKit.Text(w, "Title", "Level not available", new Vector2(0f, 260f), new Vector2(800f, 90f), 60);
        var reason = PanelKit.Text(w, "Reason", "", new Vector2(0f, 40f), new Vector2(780f, 320f), 40);
        reason.horizontalOverflow = HorizontalWrapMode.Wrap;
        PanelKit.Button("Map", w, new Vector2(0f, -250f), new Vector2(520f, 160f), "orange", "Level map",
            () => SceneManager.LoadScene(Names.MapSceneName));
        rootRt.gameObject.SetActive(false);
        return rootRt.gameObject;
    }

    /// <summary>The cover shown while the next scene loads: the first child of "CanvasLoading".</summary>
    public static GameObject LoadingCover()
    {
        var canvas = Ui.Canvas(Names.CanvasLoading, 100);
        var rt = Ui.Stretch("Loading", canvas.transform);
        Ui.Image(rt, Art.White, new Color(0.05f, 0.1f, 0.23f, 1f));
        Ui.Child(rt, "Text", "Loading…", 80, Ui.Cream);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
