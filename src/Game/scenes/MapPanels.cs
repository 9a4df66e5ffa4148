// The map's top bar and the settings panel, built in code from the panel kit.
namespace Frostveil.Game.Scenes;

/// <summary>
/// The map's interface, built in code: the top bar with lives, the refill countdown, gems and the
/// settings button; the level panel (MenuPlay); the settings panel (also opened from the pause
/// panel of a level); and the congratulations panel after the last level.
/// </summary>
public static class MapPanels
{
    /// <summary>What the level panel says when Play is pressed with no life left and there is no life shop.</summary>
    public const string NoLivesText = "No lives left — they refill over time";

    // ----- top bar -----

    public static void TopBar(Transform canvas, MenuManager mm)
    {
        var bar = Ui.Rect("TopBar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(1040f, 170f));
        Ui.Image(bar, Art.Panel, new Color(1f, 1f, 1f, 0.96f), sliced: true);

        // Lives: the count on a heart, the countdown beside it.
        var heart = Ui.Rect("Heart", bar, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(140f, 140f));
        Ui.Image(heart, Art.Heart).raycastTarget = false;
        var lives = Ui.Child(heart, "Lifes", "5", 64, Color.white, outline: new Color(0.45f, 0f, 0.1f, 0.9f));
        lives.gameObject.AddComponent<Counter>();
        var timerBox = Ui.Rect("TimerBox", bar, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(250f, 96f));
        Ui.Image(timerBox, Art.White, new Color(0.05f, 0.12f, 0.3f, 0.55f)).raycastTarget = false;
        var timer = Ui.Child(timerBox, "LifeTimer", LIFESAddCounter.FullText, 52, Ui.Cream);
        timer.gameObject.AddComponent<LIFESAddCounter>().text = timer;

        // Gems.
        var gems = Ui.Rect("GemsBox", bar, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f), new Vector2(300f, 110f));
        Ui.Image(gems, Art.White, new Color(0.05f, 0.12f, 0.3f, 0.55f)).raycastTarget = false;
        var gemIcon = Ui.Rect("Gem", gems, new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(130f, 130f));
        Ui.Image(gemIcon, Art.Gem).raycastTarget = false;
        var gemText = Ui.Label(Ui.Rect("Gems", gems, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(200f, 100f)), "0", 60, Color.white,
            outline: PanelKit.TextEdge);
        gemText.gameObject.AddComponent<Counter>();

        // Settings.
        var gear = Ui.Button("SettingsButton", bar, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(130f, 130f),
            Art.RoundButton("blue"), "", () => OpenSettings(mm));
        var gearIcon = Ui.Rect("Icon", (RectTransform)gear.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(92f, 92f));
        Ui.Image(gearIcon, Art.Gear).raycastTarget = false;

        // with --dev, the level editor is a click away (the draft of this run is kept)
        if (GameEvent.DeveloperKeys)
        {
            var editor = Ui.Button("EditorButton", canvas, new Vector2(1f, 1f), new Vector2(-24f, -200f), new Vector2(220f, 100f), Art.Button("violet"), "Editor", () =>
            {
                if (Workshop.Current != null) SceneManager.LoadScene(Names.WorkshopSceneName);
                else GameSetup.OpenWorkshop(null);
            }, 36);
            editor.gameObject.AddComponent<BesideField>();
        }
    }

    /// <summary>Shows the settings panel (its own opening swish plays as it appears).</summary>
    private static void OpenSettings(MenuManager mm)
    {
        var settings = mm.MenuSettings;
        if (settings != null && !settings.activeSelf) settings.SetActive(true);
    }

    // ----- panels -----

    /// <summary>The settings panel: music and effects switches, the colour-blind symbols and the long guide; closing it leaves what is under it open.</summary>
    public static GameObject Settings(Transform canvas)
    {
        // A quicker pop-in than the other panels; the back key closes it as its own button does.
        // Music and sound with their volume sliders, then the symbols and the long guide: rows of one kind.
        var (root, w) = PanelKit.Panel(canvas, "MenuSettings", "Settings", new Vector2(820f, 1120f), openSeconds: 0.3f);
        var am = root.GetComponent<AnimationManager>()!;
        var settings = root.AddComponent<SettingGame>();
        settings.music = GameObject.Find(Names.Music);
        settings.musicOff = Switch(w, "MusicOn", "Music", Art.MusicNote, new Vector2(0f, 360f), am.MusicOff, music: true);
        Slider(w, "MusicLevel", new Vector2(0f, 230f), music: true);
        settings.soundOff = Switch(w, "SoundOn", "Sound", Art.Speaker, new Vector2(0f, 90f), am.SoundOff, music: false);
        Slider(w, "SoundLevel", new Vector2(0f, -40f), music: false);
        ColorBlindSwitchUi.Add(w, new Vector2(0f, -200f));
        ColorBlindSwitchUi.AddLongGuide(w, new Vector2(0f, -390f));
        PanelKit.CloseButton(w, settings.Close);
        root.GetComponent<BackButton>()!.onBack = settings.Close;
        return root;
    }

    /// <summary>
    /// A switch row of the settings panel: its first child is the "off" marker over the icon, then the
    /// icon, the name and the state ("On" / "Off"). Every switch of the panel is one of these.
    /// </summary>
    public static (Button button, RectTransform icon) Row(RectTransform window, string name, string caption, Sprite? icon, Vector2 pos,
        out GameObject marker, out Text state)
    {
        var rt = Ui.Rect(name, window, new Vector2(0.5f, 0.5f), pos, new Vector2(620f, RowHeight));
        var img = Ui.Image(rt, Art.Button("blue"), sliced: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var off = Ui.Rect("Off", rt, new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(130f, 130f));
        var iconRt = Ui.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(130f, 130f));
        Ui.Image(iconRt, icon).raycastTarget = false;
        Ui.Image(off, Art.OffMark).raycastTarget = false;
        // The marker is drawn over the icon although it comes first: it sits in its own nested canvas.
        var overlay = off.gameObject.AddComponent<Canvas>();
        overlay.overrideSorting = true;
        overlay.sortingOrder = 30;
        int font = caption.Length > 6 ? 50 : 64;
        Ui.Label(Ui.Rect("Label", rt, new Vector2(0.5f, 0.5f), new Vector2(10f, 8f), new Vector2(280f, 120f)), caption, font, Color.white,
            outline: new Color(0f, 0f, 0.2f, 0.5f));
        state = Ui.Label(Ui.Rect("State", rt, new Vector2(1f, 0.5f), new Vector2(-36f, 8f), new Vector2(150f, 110f)), "On", 56, Ui.Cream,
            outline: new Color(0f, 0f, 0.2f, 0.5f));
        marker = off.gameObject;
        return (b, iconRt);
    }

    /// <summary>The height of a settings row and the room between two.</summary>
    public const float RowHeight = 170f, RowGap = 30f;

    /// <summary>A music or sound row: the state follows the audio switch.</summary>
    private static GameObject Switch(RectTransform window, string name, string caption, Sprite icon, Vector2 pos, Action<GameObject> toggle, bool music)
    {
        var (b, _) = Row(window, name, caption, icon, pos, out var marker, out var state);
        state.gameObject.AddComponent<AudioSwitchLabel>().music = music;
        b.onClick.AddListener(() =>
        {
            var sb = SoundBase.Instance;
            sb?.PlaySound(sb.click);
            toggle(marker);
        });
        b.gameObject.AddComponent<AudioSettingsUI>();
        return marker;
    }

    /// <summary>
    /// A volume slider under its switch: the track (a press sets the level where it lands, a drag
    /// follows), its fill, the knob and the percentage beside it.
    /// </summary>
    private static VolumeSlider Slider(RectTransform window, string name, Vector2 pos, bool music)
    {
        var row = Ui.Rect(name, window, new Vector2(0.5f, 0.5f), pos, new Vector2(620f, 90f));
        // near the row's middle, so the keys walk down onto it from the switch above
        var track = Ui.Rect("Track", row, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 56f));
        var frame = Ui.Image(track, Art.BarFrame, sliced: true);
        var fillRt = Ui.Stretch("Fill", track);
        fillRt.offsetMin = new Vector2(8f, 8f);
        fillRt.offsetMax = new Vector2(-8f, -8f);
        var fill = Ui.Image(fillRt, Art.BarFill);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;
        var knob = Ui.Rect("Knob", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74f, 74f));
        Ui.Image(knob, Art.RoundButton("blue")).raycastTarget = false;
        var label = Ui.Label(Ui.Rect("Value", row, new Vector2(0f, 0.5f), new Vector2(0f, 4f), new Vector2(130f, 90f)), "100 %", 44, Ui.Cream,
            outline: new Color(0f, 0f, 0.2f, 0.5f));
        var slider = track.gameObject.AddComponent<VolumeSlider>();
        slider.targetGraphic = frame;
        slider.music = music;
        slider.fill = fill;
        slider.knob = knob;
        slider.label = label;
        return slider;
    }

    /// <summary>The round gear button in a window's top left corner that opens the settings panel.</summary>
    public static Button SettingsButton(Transform window, GameObject settings)
    {
        var rt = Ui.Rect("Settings", window, new Vector2(0f, 1f), new Vector2(-30f, 30f), new Vector2(120f, 120f));
        var img = Ui.Image(rt, Art.RoundButton("blue"));
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var am = window.GetComponentInParent<AnimationManager>();
        b.onClick.AddListener(() =>
        {
            if (am != null) am.ShowSettings(settings);
            else settings.SetActive(!settings.activeSelf);
        });
        var icon = Ui.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(86f, 86f));
        Ui.Image(icon, Art.Gear).raycastTarget = false;
        return b;
    }
}
