namespace Frostveil.Game.Flow;

/// <summary>The settings panel: music and effects switches with their "off" markers.</summary>
public class SettingGame : Behaviour
{
    public GameObject? musicOff, soundOff, music, musicOn, soundOn;

    /// <summary>Each time the panel shows, the markers follow the stored switches.</summary>
    public override void OnEnable()
    {
        musicOff?.SetActive(!AudioSwitches.MusicIsOn);
        soundOff?.SetActive(!AudioSwitches.SoundIsOn);
    }

    public void SetMusicStatus(bool on)
    {
        musicOff?.SetActive(!on);
        var source = music?.GetComponent<AudioSource>();
        if (source != null) source.volume = on ? 1f : 0f;
        AudioSwitches.SetMusic(on);
    }

    public void SetSoundStatus(bool on)
    {
        soundOff?.SetActive(!on);
        AudioSwitches.SetSound(on);
    }

    public void ToggleMusic() => SetMusicStatus(!AudioSwitches.MusicIsOn);

    public void ToggleSound() => SetSoundStatus(!AudioSwitches.SoundIsOn);

    /// <summary>Closes the panel with the closing swish; whatever lies under it (the pause panel) stays.</summary>
    public void Close()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        if (sb != null) sb.PlaySound(SoundBase.At(sb.swish, 1));
        gameObject.SetActive(false);
    }
}

/// <summary>
/// A switch row that shows its first child (the "off" marker) by the stored setting, chosen by its
/// object's name: "MusicOn" or "SoundOn" (which also sets the mixer). Other names do nothing.
/// </summary>
public class AudioSettingsUI : Behaviour
{
    public override void OnEnable()
    {
        var marker = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        switch (name)
        {
            case "MusicOn":
                marker?.SetActive(!AudioSwitches.MusicIsOn);
                break;
            case "SoundOn":
            {
                bool on = AudioSwitches.SoundIsOn;
                SoundBase.Instance?.ApplyMixer(on);
                marker?.SetActive(!on);
                break;
            }
        }
    }
}

/// <summary>"On" or "Off" beside a switch, following the stored setting.</summary>
public class AudioSwitchLabel : Behaviour
{
    public bool music;

    public override void Update()
    {
        var t = GetComponent<Text>();
        if (t != null) t.text = (music ? AudioSwitches.MusicIsOn : AudioSwitches.SoundIsOn) ? "On" : "Off";
    }
}

/// <summary>
/// The mixer behind the sound player and the two volume sliders. Effects go through the "Effects"
/// bus, which leaves headroom for many at once and carries the effects slider, into the "Sound"
/// group with "soundVolume" (the on/off switch); the music goes through the "Music" bus with the
/// music slider. A slider's level is stored apart from its switch ("MusicLevel", "SoundLevel",
/// 0–100 %), so a switch that is off stays off whatever the slider says.
/// </summary>
public static class AudioLevels
{
    /// <summary>The effects bus's headroom: many effects at once stay clear of the limiter.</summary>
    public const float EffectsHeadroomDb = -6f;

    public const string EffectsLevelParameter = "effectsLevel";
    public const string MusicLevelParameter = "musicLevel";

    // the newest sound player's mixer: a scene is built before its sound player wakes up
    private static AudioMixer? made;

    internal static void ResetStatics() => made = null;

    /// <summary>The sound player's mixer: effects bus, the effects source's "Sound" group under it, the music bus.</summary>
    public static AudioMixer NewMixer(AudioSource effects)
    {
        var mixer = made = new AudioMixer("Mixer");
        var bus = mixer.AddGroup("Effects", EffectsLevelParameter);
        bus.trimDb = EffectsHeadroomDb;
        effects.outputAudioMixerGroup = mixer.AddGroup("Sound", SoundBase.SoundVolumeParameter, bus);
        mixer.AddGroup("Music", MusicLevelParameter);
        Apply(mixer);
        return mixer;
    }

    /// <summary>The music bus of the sound player's mixer (null before there is one).</summary>
    public static AudioMixerGroup? MusicGroup
    {
        get
        {
            var mixer = SoundBase.Instance?.mixer ?? made;
            if (mixer == null) return null;
            foreach (var g in mixer.Groups) if (g.name == "Music") return g;
            return null;
        }
    }

    /// <summary>
    /// A slider level (0–100 %) as a fader in dB: the gain follows the square of the level, so the
    /// slider's middle sounds about half as loud; 0 is silence.
    /// </summary>
    public static float DbOf(int percent) => percent <= 0 ? AudioMixer.SilenceDb : MathF.Max(AudioMixer.SilenceDb, 40f * MathF.Log10(Math.Min(percent, 100) / 100f));

    public static int Music => Math.Clamp(Keys.MusicLevel.Get(), 0, 100);
    public static int Sound => Math.Clamp(Keys.SoundLevel.Get(), 0, 100);

    public static void SetMusic(int percent) => Store(Keys.MusicLevel, percent);
    public static void SetSound(int percent) => Store(Keys.SoundLevel, percent);

    private static void Store(IntKey key, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (key.Exists && key.Get() == percent) return;
        key.Set(percent);
        PlayerPrefs.Save();
        Apply(SoundBase.Instance?.mixer ?? made);
    }

    /// <summary>The stored levels onto a mixer's buses.</summary>
    public static void Apply(AudioMixer? mixer)
    {
        if (mixer == null) return;
        mixer.SetFloat(EffectsLevelParameter, DbOf(Sound));
        mixer.SetFloat(MusicLevelParameter, DbOf(Music));
    }
}

/// <summary>
/// A volume slider of the settings panel: a track whose fill shows the level, a knob, and the
/// percentage. A press on the track sets the level where it lands (the knob's centre under the
/// pointer; the knob stays inside the track's ends) and dragging follows the pointer;
/// each new level is stored and heard at once. The keys and the pad walk to it as to a button; there
/// Left and Right (the pad's d-pad or a lean of its stick) move the level down or up to the next
/// tenth, stopping at silence and full, and pressing it (Enter, A) lowers it a tenth, from silence
/// back to full.
/// </summary>
public class VolumeSlider : Button, IMoveHandler
{
    /// <summary>How far one step of the keys or the pad moves the level.</summary>
    public const int Step = 10;

    public bool music;
    public Image? fill;
    public RectTransform? knob;
    public Text? label;

    private int shown = -1;

    public int Level => music ? AudioLevels.Music : AudioLevels.Sound;

    public override void Awake()
    {
        base.Awake();
        onClick.AddListener(() => Set(Level <= 0 ? 100 : Lower(Level)));
    }

    private static int Lower(int level) => (level - 1) / Step * Step;

    /// <summary>Left lowers the level to the tenth below, Right raises it to the tenth above; the slider stays selected at either end.</summary>
    public bool OnMove(Vector2 direction)
    {
        if (direction.X < 0f) Set(Math.Max(0, Lower(Level)));
        else if (direction.X > 0f) Set(Level / Step * Step + Step);
        return true;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Show(Level);
    }

    /// <summary>A pointer sets the level where it presses; only a press from the keys or the pad steps it.</summary>
    public override void OnPointerClick(PointerEventData e) { }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Follow(e.position);
    }

    public override void Update()
    {
        if (isPointerDown && Input.GetMouseButton(0)) Follow(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        else if (shown != Level) Show(Level);
    }

    private void Follow(Vector2 screen)
    {
        var rt = (RectTransform)transform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var local);
        var (from, length) = KnobTravel();
        float u = length > 0f ? (local.X - from) / length : 0f;
        Set((int)MathF.Round(Math.Clamp(u, 0f, 1f) * 100f));
    }

    /// <summary>
    /// Where the knob's centre goes, in the track's own units: from half a knob inside its left end
    /// (silence) to half a knob inside its right end (full), so the knob never leaves the track.
    /// A press puts the knob's centre under the pointer.
    /// </summary>
    public (float from, float length) KnobTravel()
    {
        var r = ((RectTransform)transform).rect;
        float half = knob != null ? Math.Min(knob.rect.width / 2f, r.width / 2f) : 0f;
        return (r.xMin + half, Math.Max(0f, r.width - 2f * half));
    }

    private void Set(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (music) AudioLevels.SetMusic(percent);
        else AudioLevels.SetSound(percent);
        Show(percent);
    }

    private void Show(int percent)
    {
        shown = percent;
        if (fill != null) fill.fillAmount = percent / 100f;
        if (knob != null && transform is RectTransform rt)
        {
            // the knob is anchored at the track's centre
            var (from, length) = KnobTravel();
            knob.anchoredPosition = new Vector2(from + length * (percent / 100f) - rt.rect.center.X, knob.anchoredPosition.Y);
        }
        if (label != null) label.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
