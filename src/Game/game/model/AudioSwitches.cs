namespace Frostveil.Game.Model;

/// <summary>
/// The two sound switches, music and effects: what a switch changes (the sources, the mixer, the
/// profile's mirrors) and what it stores. Both default to on wherever they are read.
/// </summary>
public static class AudioSwitches
{
    public static bool SoundIsOn => Keys.Sound.Get() != 0;

    public static bool MusicIsOn => Keys.Music.Get() != 0f;

    /// <summary>The background music's source: the scene object named "Music".</summary>
    public static AudioSource? MusicSource => GameObject.Find(Names.Music)?.GetComponent<AudioSource>();

    /// <summary>Effects on or off: the effect source's volume, "Sound" as its whole part, the mixer's "soundVolume".</summary>
    public static void SetSound(bool on)
    {
        var sb = SoundBase.Instance;
        float volume = on ? 1f : 0f;
        if (sb?.audioSource != null) sb.audioSource.volume = volume;
        GameSession.Current.sound = on;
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
        GameSession.Current.music = on;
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
