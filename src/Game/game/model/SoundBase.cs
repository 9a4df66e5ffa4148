namespace Frostveil.Game.Model;

/// <summary>
/// The persistent sound player: every effect clip by name and one shared audio source.
/// Clips come from the synthesized sound bank through <see cref="ClipSource"/>.
/// </summary>
public class SoundBase : Behaviour
{
    private static SoundBase? instance;

    public static SoundBase? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    internal static void ResetStatics()
    {
        instance = null;
        ClipSource = _ => null;
    }

    /// <summary>Where clips come from (name → clip, or null). Set once at start-up.</summary>
    public static Func<string, AudioClip?> ClipSource { get; set; } = _ => null;

    public AudioMixer? mixer;
    public AudioSource? audioSource;

    public AudioClip? click, powerup_fill, bug, bugDissapier, pops, boiling, hit, kreakWheel, spark, winSound,
        gameOver, scoringStar, scoring, alert, aplauds, OutOfMoves, Boom, black_hole, coins, lightning,
        bubble_cannon, leaf, wave;

    public List<AudioClip?> powerup_click = new(), combo = new(), swish = new(), baby = new(), character = new();

    public readonly List<AudioClip> clipsPlaying = new();

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        LoadClips();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void LoadClips()
    {
        foreach (var f in typeof(SoundBase).GetFields())
        {
            if (f.FieldType == typeof(AudioClip)) f.SetValue(this, ClipSource(f.Name));
        }
        powerup_click = Series("powerup_click");
        combo = Series("combo");
        swish = Series("swish");
        baby = Series("baby");
        character = Series("character");
    }

    /// <summary>A clip list: "name_0", "name_1", … when the bank has variants, else the single "name".</summary>
    private static List<AudioClip?> Series(string name)
    {
        var list = new List<AudioClip?>();
        for (int i = 0; ; i++)
        {
            var clip = ClipSource($"{name}_{i}");
            if (clip == null) break;
            list.Add(clip);
        }
        if (list.Count == 0)
        {
            var single = ClipSource(name);
            if (single != null) list.Add(single);
        }
        return list;
    }

    /// <summary>Plays a clip once on the shared source; a missing clip plays nothing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip != null) audioSource?.PlayOneShot(clip);
    }

    public void PlaySoundsRandom(IList<AudioClip?> clips)
    {
        if (clips.Count == 0) return;
        PlaySound(clips[Random.Range(0, clips.Count)]);
    }

    /// <summary>Plays a clip unless the same clip started within the last 0.01 s.</summary>
    public void PlayLimitSound(AudioClip? clip)
    {
        if (clip == null || clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        PlaySound(clip);
        StartCoroutine(ReleaseLimit(clip));
    }

    // Real time, so a stopped game clock (time scale 0) cannot hold a clip back for good.
    private IEnumerator ReleaseLimit(AudioClip clip)
    {
        yield return new WaitForSecondsRealtime(0.01f);
        clipsPlaying.Remove(clip);
    }

    /// <summary>The mixer's effect volume: 1 dB while effects are on, the −80 dB floor while they are off.</summary>
    public void ApplyMixer(bool soundOn) => mixer?.SetFloat(SoundVolumeParameter, soundOn ? 1f : AudioMixer.SilenceDb);

    /// <summary>The exposed mixer parameter that carries the effect volume.</summary>
    public const string SoundVolumeParameter = "soundVolume";

    /// <summary>Clip of a list by index, or null when the list is shorter.</summary>
    public static AudioClip? At(IList<AudioClip?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
}
