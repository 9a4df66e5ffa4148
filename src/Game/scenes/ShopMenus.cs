// The shops and reward panels of both scenes (lives, gems, boosts), the boost buttons, and the map's own panels.
using System.Globalization;

namespace Frostveil.Game.Scenes;

/// <summary>
/// The panels a player can reach from the map and from a level: the life shop, the currency shop
/// (its four packs say plainly that they are not sold here), the boost shop, the "purchased" note and
/// the reward pop-up; and on the map the level panel, the rating pop-up and the congratulations panel.
/// </summary>
public static class ShopMenus
{
    /// <summary>Adds the shop panels to a scene's canvas and hands them to its menu manager.</summary>
    public static void Build(Transform canvas, MenuManager mm)
    {
        mm.MenuBoostShop = BoostShopMenu(canvas);
        mm.MenuLifeShop = LifeShop(canvas);
        mm.MenuCurrencyShop = CurrencyShop(canvas);
        mm.MenuPurchased = Purchased(canvas);
        mm.RewardPopup = RewardPopup(canvas);
    }

    /// <summary>The map's panels: the level panel, the shops, the rating pop-up, and the congratulations panel (the map's own back key, with no panel open, is the promotion's).</summary>
    public static MenuManager BuildMap(Transform canvas, MenuManager mm)
    {
        mm.MenuPlay = LevelPanel(canvas);
        mm.CongratulationsMenu = Congratulations(canvas);
        // Nothing is handed to the manager here: the "Rating" object made inside holds both of its
        // panels and starts the decision itself.
        RatePopup(canvas);
        Build(canvas, mm);
        mm.Loading = GameMenus.LoadingCover();
        return mm;
    }

    // ----- pieces -----

    /// <summary>An empty star with its lit star over it (hidden); returns the lit star.</summary>
    public static GameObject StarSlot(RectTransform parent, string name, Vector2 pos, float size, bool pop)
    {
        // The slot carries the empty star as its own picture and the lit star as a stretched
        // child, so switching the child on covers the empty one without moving anything. Callers
        // get the child, since that is the part to turn on and off.
        var slot = Ui.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(size, size));
        Ui.Image(slot, Art.StarEmpty).raycastTarget = false;
        var lit = Ui.Stretch("On", slot);
        Ui.Image(lit, Art.Star).raycastTarget = false;
        if (pop)
        {
            var anim = lit.gameObject.AddComponent<Animation>();
            // In the first 60 percent of 0.3 seconds the star shrinks from 1.8 to 0.9, then it
            // settles at 1. At 0.09 s k is 0.3, halfway through the first part, so the scale is
            // 1.35; at 0.24 s k is 0.8, halfway through the second, so it is 0.95. Both parts must
            // share the value 0.9, or the star jumps where they meet.
            anim.AddClip(new AnimationClip("Pop", 0.3f, false, (g, t) =>
            {
                float k = t / 0.3f;
                float sc = k < 0.6f ? Mathf.Lerp(1.8f, 0.9f, k / 0.6f) : Mathf.Lerp(0.9f, 1f, (k - 0.6f) / 0.4f);
                g.transform.localScale = new Vector3(sc, sc, 1f);
            }));
            lit.gameObject.AddComponent<PlayOnShow>();
        }
        lit.gameObject.SetActive(false);
        return lit.gameObject;
    }

    /// <summary>The three boost buttons in a row, each opening the boost shop, each with an "ON" mark.</summary>
    public static void BoostButtons(RectTransform row, float spacing, float size)
    {
        var types = new[] { BoostType.ExtraSwitchBallsBoost, BoostType.ColorBallBoost, BoostType.AimBoost };
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // The (i - 1) offset centres exactly three buttons: a spacing of 190 puts them at
            // -190, 0 and 190, and a fourth type would push the row off centre. The object name
            // and the icon both come from the enum member's name, so renaming a member changes
            // both.
            var rt = Ui.Rect(type.ToString(), row, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * spacing, 0f), new Vector2(size, size));
            var img = Ui.Image(rt, Art.BoostIcon(type.ToString()));
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            // The mark hangs on the lower right corner and scales with the button: for a size of
            // 140 it is 77 by 56, with a font of 33 (33.6 cut to a whole number).
            var check = Ui.Rect("Check", rt, new Vector2(1f, 0f), new Vector2(14f, -10f), new Vector2(size * 0.55f, size * 0.4f));
            Ui.Image(check, Art.Button("green"), sliced: true).raycastTarget = false;
            Ui.Child(check, "Text", "ON", (int)(size * 0.24f), Color.white, outline: PanelKit.ButtonEdge);
            check.gameObject.SetActive(false);
            var boost = rt.gameObject.AddComponent<Boost>();
            boost.boostType = type;
            boost.check = check.gameObject;
            b.onClick.AddListener(boost.OnClickBoost);
        }
    }

    /// <summary>The player's gems in a window's lower left corner (the buttons above keep clear of it).</summary>
    private static void Balance(RectTransform w)
    {
        var gems = Ui.Rect("Balance", w, new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(240f, 70f));
        PanelKit.Icon(gems, "Gem", Art.Gem, new Vector2(-70f, 0f), new Vector2(70f, 70f));
        // The object name "Gems" matters: a Counter shows the value its name stands for, so a
        // rename would change what this label counts.
        Ui.Label(Ui.Rect("Gems", gems, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(140f, 80f)), "0", 50, Ui.Cream, shadow: false)
            .gameObject.AddComponent<Counter>();
    }

    // ----- shops -----

    private static GameObject BoostShopMenu(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuBoostShop", "Boost", new Vector2(820f, 820f));
        // PanelKit.Panel adds an AnimationManager to each root it makes, which is why it is taken
        // as present here and in the other builders.
        var am = root.GetComponent<AnimationManager>()!;
        var shop = root.AddComponent<BoostShop>();
        // Icons are stored under the type's enum number, so the order of this list is free. The
        // loop has to run before the icon is made below, because that one starts with the picture
        // in slot 0.
        foreach (var type in new[] { BoostType.ExtraSwitchBallsBoost, BoostType.ColorBallBoost, BoostType.AimBoost })
            shop.icons[(int)type] = Art.BoostIcon(type.ToString());
        var iconRt = Ui.Rect("IconHolder", w, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(220f, 220f));
        shop.icon = PanelKit.Icon(iconRt, "Icon", shop.icons[0], Vector2.Zero, new Vector2(220f, 220f));
        shop.title = PanelKit.Text(w, "BoostTitle", "", new Vector2(0f, 20f), new Vector2(700f, 80f), 60, Color.white);
        shop.title.gameObject.AddComponent<Outline>().effectColor = PanelKit.TextEdge;
        // Two lines of description fit between the name and the Buy button.
        shop.description = PanelKit.Text(w, "Description", "", new Vector2(0f, -70f), new Vector2(700f, 110f), 42);
        // The price text starts empty, so the shop must keep the reference to be able to fill it;
        // the button itself is not needed again.
        var (_, price) = PanelKit.PriceButton("Buy", w, new Vector2(0f, -210f), new Vector2(520f, 160f), "green", "Buy", shop.BuyBoost);
        shop.price = price;
        Balance(w);
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>
    /// Lives can be filled in two ways, through the manager's BuyLife or through a video. The
    /// figures come from components on the labels, so this method writes no numbers itself.
    /// </summary>
    private static GameObject LifeShop(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuLifeShop", "Lives", new Vector2(840f, 880f));
        var am = root.GetComponent<AnimationManager>()!;
        PanelKit.Text(w, "Ask", "Out of lives? Refill them all!", new Vector2(0f, 270f), new Vector2(760f, 80f), 46);
        PanelKit.Icon(w, "Heart", Art.Heart, new Vector2(-70f, 140f), new Vector2(160f, 160f));
        PanelKit.CounterLabel(w, "Lifes", new Vector2(80f, 140f), new Vector2(200f, 140f), 100);
        // When the next life comes for free.
        var next = PanelKit.Text(w, "NextLife", "", new Vector2(0f, 30f), new Vector2(700f, 64f), 42);
        var countdown = next.gameObject.AddComponent<LIFESAddCounter>();
        countdown.text = next;
        countdown.prefix = "Next free life in ";
        countdown.fullText = "Your lives are full";
        var (_, price) = PanelKit.PriceButton("Refill", w, new Vector2(0f, -90f), new Vector2(560f, 170f), "green", "Refill", am.BuyLife);
        // PriceButton calls its text "Price", and a Counter goes by the name of its object. The
        // rename comes before the counter is added, so the right name is in place from the moment
        // it is attached.
        price.gameObject.name = "PriceRefill";
        price.gameObject.AddComponent<Counter>();
        var video = PanelKit.Button("Video", w, new Vector2(0f, -260f), new Vector2(560f, 140f), "orange", "Watch a video: full lives", () => { }, 44);
        // Button wants its action up front, but RewardedVideo can be added only once the button's
        // object exists. So an empty action goes in first and the real listener follows; the pack
        // buttons and the gem video do the same.
        var rv = video.gameObject.AddComponent<RewardedVideo>();
        rv.reward = VideoReward.Lifes;
        video.onClick.AddListener(rv.ShowRewardedAds);
        Balance(w);
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    private static GameObject CurrencyShop(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuCurrencyShop", "Gems", new Vector2(900f, 1180f));
        var am = root.GetComponent<AnimationManager>()!;
        PanelKit.Text(w, "Plain", "Gem packs are sold only in the phone version.\nWin new levels and watch videos for gems.",
            new Vector2(0f, 410f), new Vector2(820f, 130f), 38);
        for (int i = 0; i < GemPacks.All.Count; i++)
        {
            var pack = GemPacks.All[i];
            // The parity of i picks the column and the whole division i / 2 the row, so the first
            // four packs land at (-200, 190), (200, 190), (-200, -140) and (200, -140). A fifth
            // would fall to y = -470, across the video button at -400.
            float x = (i % 2 == 0 ? -1 : 1) * 200f, y = 190f - (i / 2) * 330f;
            var b = PanelKit.Button(pack.Name, w, new Vector2(x, y), new Vector2(360f, 300f), "grey", "", () => { });
            var rt = (RectTransform)b.transform;
            // Buy receives the button's object, which is named after the pack, and not the pack
            // itself. As rt is declared inside the loop, each handler keeps its own button.
            b.onClick.AddListener(() => am.Buy(rt.gameObject));
            PanelKit.Icon(rt, "Gem", Art.Gem, new Vector2(0f, 60f), new Vector2(110f + i * 14f, 110f + i * 14f));
            Ui.Label(Ui.Rect("Count", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(320f, 70f)),
                "x " + pack.Gems.ToString(CultureInfo.InvariantCulture), 52, Color.white, outline: PanelKit.ButtonEdge);
            Ui.Label(Ui.Rect("Price", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(320f, 50f)),
                pack.Price + " · phone only", 32, Ui.Cream, outline: PanelKit.ButtonEdge, shadow: false);
        }
        // The amount is read from RewardedVideo.VideoGems, so the caption follows that value when
        // it changes.
        var video = PanelKit.Button("Video", w, new Vector2(0f, -400f), new Vector2(600f, 140f), "orange",
            "Watch a video: +" + RewardedVideo.VideoGems.ToString(CultureInfo.InvariantCulture) + " gems", () => { }, 44);
        var rv = video.gameObject.AddComponent<RewardedVideo>();
        rv.reward = VideoReward.Coins;
        video.onClick.AddListener(rv.ShowRewardedAds);
        // The note is built hidden and its reference is not kept, so code that wants to show it
        // has to find it, for example by the name "NoStore".
        PanelKit.Note(w, "NoStore", "Packs can't be bought in this version", new Vector2(0f, -300f), 760f);
        Balance(w);
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>"Boost bought!": the boost's icon and what it does.</summary>
    private static GameObject Purchased(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuPurchased", "Bought!", new Vector2(760f, 700f));
        var am = root.GetComponent<AnimationManager>()!;
        var menu = root.AddComponent<PurchasedMenu>();
        // The slot comes from PurchasedMenu.IndexOf here and from the enum number in the boost
        // shop, so don't assume that the two sets of pictures share an order.
        foreach (var type in new[] { BoostType.ColorBallBoost, BoostType.AimBoost, BoostType.ExtraSwitchBallsBoost })
            menu.sprites[PurchasedMenu.IndexOf(type)] = Art.BoostIcon(type.ToString());
        menu.icon = PanelKit.Icon(w, "Icon", menu.sprites[0], new Vector2(0f, 110f), new Vector2(128f, 128f));
        menu.text = PanelKit.Text(w, "Text", "", new Vector2(0f, -90f), new Vector2(680f, 90f), 50);
        PanelKit.Button("Ok", w, new Vector2(0f, -230f), new Vector2(360f, 140f), "green", "OK", am.CloseMenu);
        return root;
    }

    /// <summary>The reward of a watched video: gems or lives.</summary>
    private static GameObject RewardPopup(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "RewardPopup", "Reward", new Vector2(760f, 700f));
        var am = root.GetComponent<AnimationManager>()!;
        var icon = root.AddComponent<RewardIcon>();
        // Slot 0 is the gem and slot 1 the heart; nothing else labels the slots, so their order
        // has to stay in step with RewardIcon.
        icon.sprites[0] = Art.Gem;
        icon.sprites[1] = Art.Heart;
        icon.icon = PanelKit.Icon(w, "Icon", Art.Gem, new Vector2(0f, 110f), new Vector2(200f, 200f));
        icon.text = PanelKit.Text(w, "Text", "", new Vector2(0f, -70f), new Vector2(680f, 90f), 50);
        PanelKit.Button("Ok", w, new Vector2(0f, -220f), new Vector2(360f, 140f), "green", "OK", am.CloseMenu);
        return root;
    }

    // ----- map panels -----

    /// <summary>The level panel: the chosen level, its stars and best score, the boosts, and Play.</summary>
    private static GameObject LevelPanel(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "MenuPlay", "Level", new Vector2(860f, 940f));
        var am = root.GetComponent<AnimationManager>()!;
        var menu = root.AddComponent<MenuPlay>();
        // This looks up the ribbon text that PanelKit.Panel built. Renaming "Title" or "Text"
        // there would make Find return null and stop the panel from being built.
        menu.title = w.Find("Title/Text")!.GetComponent<Text>();
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands higher and larger: the three get (-200, 210) at 160, (0, 250)
            // at 190 and (200, 210) at 160.
            float x = (i - 1) * 200f, y = i == 1 ? 250f : 210f, s = i == 1 ? 190f : 160f;
            menu.stars[i] = StarSlot(w, "Star" + (i + 1), new Vector2(x, y), s, pop: false);
        }
        menu.goal = PanelKit.Text(w, "Goal", "", new Vector2(0f, 95f), new Vector2(760f, 60f), 44, Color.white);
        menu.score = PanelKit.Text(w, "Score", "", new Vector2(0f, 40f), new Vector2(700f, 56f), 40);
        PanelKit.Text(w, "BoostCaption", "Boosts for this level", new Vector2(0f, -25f), new Vector2(700f, 60f), 38);
        var boosts = Ui.Rect("Boosts", w, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(600f, 150f));
        BoostButtons(boosts, 190f, 140f);
        PanelKit.Button("Play", w, new Vector2(0f, -310f), new Vector2(480f, 170f), "green", "Play", am.Play, 70);
        // the level's best runs on this machine, on a plate under the window
        var plate = Ui.Rect("Records", w, new Vector2(0.5f, 0f), new Vector2(0f, -250f), new Vector2(760f, 236f));
        // The plate lies below the frame but is a child of the window, so it hides with the panel
        // and grows with the window during the pop-in.
        Ui.Image(plate, Art.Panel, sliced: true).raycastTarget = false;
        menu.records = Ui.Label(Ui.Rect("Lines", plate, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 220f)), "", 28, Color.white,
            bold: false, outline: PanelKit.TextEdge, shadow: false);
        PanelKit.CloseButton(w, am.CloseMenu);
        return root;
    }

    /// <summary>
    /// A fixed message with no component of its own: the level count is not checked here, so
    /// whoever opens the panel decides when it is due.
    /// </summary>
    private static GameObject Congratulations(Transform canvas)
    {
        var (root, w) = PanelKit.Panel(canvas, "CongratulationsMenu", "Well done!", new Vector2(860f, 760f));
        var am = root.GetComponent<AnimationManager>()!;
        // StarSlot returns the lit star switched off, so each one is switched on here.
        for (int i = 0; i < 3; i++) StarSlot(w, "Star" + (i + 1), new Vector2((i - 1) * 200f, 160f), 160f, pop: false).SetActive(true);
        PanelKit.Text(w, "Text", "You have finished every level!\nNew levels are on their way.", new Vector2(0f, -40f), new Vector2(760f, 160f), 44);
        PanelKit.Button("Ok", w, new Vector2(0f, -230f), new Vector2(360f, 140f), "green", "OK", am.CloseMenu);
        return root;
    }

    /// <summary>The rating pop-up, the more-games panel it may show, and the object that decides which shows.</summary>
    private static void RatePopup(Transform canvas)
    {
        var (more, mw) = PanelKit.Panel(canvas, "MoreGamePanel", "More games", new Vector2(800f, 600f));
        PanelKit.Text(mw, "Text", "More winter puzzles from the Frostveil team are on their way!", new Vector2(0f, 40f), new Vector2(700f, 200f), 44);
        // Each panel has its own AnimationManager; this button needs the one on "MoreGamePanel",
        // not the one of the rating pop-up built next.
        PanelKit.CloseButton(mw, more.GetComponent<AnimationManager>()!.CloseMenu);

        var (root, w) = PanelKit.Panel(canvas, "PopupRate", "Enjoying the game?", new Vector2(880f, 720f));
        w.Find("Title/Text")!.GetComponent<Text>()!.fontSize = 60; // the long title fits between the ribbon's tails
        var holder = new GameObject("Rating");
        // The object is switched off before PopupRate is added, so the component does not start
        // until both panels are set and the buttons are wired. It can't sit on the pop-up's root,
        // because Panel leaves that root inactive and a component there would not wake.
        holder.SetActive(false);
        var rate = holder.AddComponent<PopupRate>();
        rate.popup = root;
        rate.moreGame = more;
        PanelKit.Text(w, "Ask", "How many stars would you give us?", new Vector2(0f, 150f), new Vector2(800f, 80f), 46);
        for (int i = 1; i <= 5; i++)
        {
            // A for loop has one variable shared by all its handlers. Without this copy each star
            // would report 6, the value i has after the loop.
            int stars = i;
            var rt = Ui.Rect("Rate" + i, w, new Vector2(0.5f, 0.5f), new Vector2((i - 3) * 150f, 0f), new Vector2(140f, 140f));
            var img = Ui.Image(rt, Art.Star);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(() =>
            {
                // Without a SoundBase the click is silent, but the rating still goes through.
                var sb = SoundBase.Instance;
                sb?.PlaySound(sb.click);
                rate.OnRateGame(stars);
            });
        }
        PanelKit.Button("Later", w, new Vector2(0f, -200f), new Vector2(360f, 130f), "blue", "Later", rate.OnClose, 52);
        // Switched on last: it decides at once whether the pop-up shows.
        holder.SetActive(true);
    }
}
