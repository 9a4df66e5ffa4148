namespace Frostveil.Game.Flow;

/// <summary>
/// The two sound switches, music and effects: what a switch changes (the sources, the mixer, the
/// profile's mirrors) and what it stores. Both default to on wherever they are read.
/// </summary>
public static class AudioSwitches
{
    public static bool SoundIsOn => Keys.Sound.Get() != 0;

    public static bool MusicIsOn => Keys.Music.Get() != 0f;

    /// <summary>The background music's source: the scene object named "Music".</summary>
    public static AudioSource? MusicSource => GameObject.Find("Music")?.GetComponent<AudioSource>();

    /// <summary>Effects on or off: the effect source's volume, "Sound" as its whole part, the mixer's "soundVolume".</summary>
    public static void SetSound(bool on)
    {
        var sb = SoundBase.Instance;
        float volume = on ? 1f : 0f;
        if (sb?.audioSource != null) sb.audioSource.volume = volume;
        InitScript.sound = on;
        Keys.Sound.Set((int)volume);
        PlayerPrefs.Save();
        sb?.ApplyMixer(Keys.Sound.Get() != 0);
    }

    /// <summary>Music on or off: the music source's volume and "Music" (1.0 or 0.0).</summary>
    public static void SetMusic(bool on)
    {
        float volume = on ? 1f : 0f;
        var source = MusicSource;
        if (source != null) source.volume = volume;
        InitScript.music = on;
        Keys.Music.Set(volume);
        PlayerPrefs.Save();
    }

    /// <summary>A toggle button with its "off" marker: shown marker means off, so a press turns on.</summary>
    public static void ToggleSound(GameObject? marker)
    {
        bool on = marker != null ? marker.activeSelf : !SoundIsOn;
        SetSound(on);
        marker?.SetActive(!on);
    }

    public static void ToggleMusic(GameObject? marker)
    {
        bool on = marker != null ? marker.activeSelf : !MusicIsOn;
        SetMusic(on);
        marker?.SetActive(!on);
    }
}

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
