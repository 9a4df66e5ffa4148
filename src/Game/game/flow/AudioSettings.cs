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
