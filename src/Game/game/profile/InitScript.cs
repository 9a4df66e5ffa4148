using System.Globalization;

namespace Frostveil.Game.Profile;

/// <summary>
/// The player profile: lives, gems and the level last chosen. The values live in the run's
/// <see cref="GameSession"/>; each new profile component reloads them from the settings store. Every change is
/// stored and saved at once. The exit moment is the point up to which the life refill has been
/// credited: it is saved together with the refill timer and the lives, so the three always agree.
/// </summary>
public class InitScript : Behaviour
{
    private static InitScript? instance;

    public static InitScript? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    // The profile lives in the run's session; these forward to it.
    private static GameSession Session => GameSession.Current;

    public static int Lifes { get => Session.Lifes; set => Session.Lifes = value; }
    public static int CapOfLife { get => Session.CapOfLife; set => Session.CapOfLife = value; }
    public static int Gems { get => Session.Gems; set => Session.Gems = value; }
    public static float RestLifeTimer { get => Session.RestLifeTimer; set => Session.RestLifeTimer = value; }
    public static string DateOfExit { get => Session.DateOfExit; set => Session.DateOfExit = value; }
    public static DateTime DateOfRestLife { get => Session.DateOfRestLife; set => Session.DateOfRestLife = value; }
    public static string timeForReps { get => Session.timeForReps; set => Session.timeForReps = value; }
    public static int waitedPurchaseGems { get => Session.waitedPurchaseGems; set => Session.waitedPurchaseGems = value; }
    public static bool boostPurchased { get => Session.boostPurchased; set => Session.boostPurchased = value; }
    public static bool sound { get => Session.sound; set => Session.sound = value; }
    public static bool music { get => Session.music; set => Session.music = value; }

    /// <summary>The level last picked on the map (the chosen request's number).</summary>
    public static int openLevel => Session.Chosen.Level;

    /// <summary>
    /// A level opened from the command line that the map shows as locked: it is played without being
    /// stored as the chosen level, and its result is not kept (0 when there is none).
    /// </summary>
    public static int trialLevel => Session.Chosen.Trial ? Session.Chosen.Level : 0;

    internal static void ResetStatics() => instance = null;

    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    /// <summary>A boost was switched on for the next shot (kept by the run's session; a new profile component starts without).</summary>
    public bool BoostActivated { get => Session.BoostActivated; set => Session.BoostActivated = value; }
    public string rewardedVideoZone = "";

    private bool firstFrameDone;

    public override void Awake()
    {
        Instance = this;
        Session.BoostActivated = false;
        var settings = LevelEditorBase.Ensure();
        RestLifeTimer = Keys.RestLifeTimer.Get();
        DateOfExit = Keys.DateOfExit.Get();
        // A hand-edited negative balance reads as nothing owned.
        Gems = Math.Max(0, Keys.Gems.Get());
        Lifes = Math.Max(0, Keys.Lifes.Get());
        if (settings != null)
        {
            CapOfLife = settings.CapOfLife;
            TotalTimeForRestLifeHours = settings.TotalTimeForRestLifeHours;
            TotalTimeForRestLifeMin = settings.TotalTimeForRestLifeMin;
            TotalTimeForRestLifeSec = settings.TotalTimeForRestLifeSec;
        }
        if (Keys.Lauched.Get() == 0)
        {
            // First launch: a full set of lives, the starting gems, sound and music on.
            Lifes = CapOfLife;
            Gems = settings?.FirstGems ?? 20;
            Keys.Gems.Set(Gems);
            Keys.Lifes.Set(Lifes);
            Keys.Lauched.Set(1);
            Keys.Music.Set(1f);
            Keys.Sound.Set(1);
            PlayerPrefs.Save();
        }
        ApplyAudio();
        boostPurchased = false;
    }

    /// <summary>The stored switches onto the music, the effects source and the mixer.</summary>
    private static void ApplyAudio()
    {
        float musicVolume = Keys.Music.Get();
        int soundOn = Keys.Sound.Get();
        music = musicVolume > 0f;
        sound = soundOn != 0;
        var musicSource = GameObject.Find(Names.Music)?.GetComponent<AudioSource>();
        if (musicSource != null) musicSource.volume = musicVolume;
        var sb = SoundBase.Instance;
        if (sb?.audioSource != null) sb.audioSource.volume = soundOn != 0 ? 1f : 0f;
        sb?.ApplyMixer(soundOn != 0);
        AudioLevels.Apply(sb?.mixer);
    }

    public override void OnEnable() => LevelsMap.LevelSelected += OnLevelClicked;

    public override void Update()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        Application.targetFrameRate = 60;
        // The splash runs its own advert start; the level adverts are asked for from the map and the levels.
        if (SceneManager.GetActiveScene().name != Names.SplashSceneName) GameSession.Current.Adverts.LoadFull(IAdverts.SelectLevel);
    }

    public override void OnDisable()
    {
        LevelsMap.LevelSelected -= OnLevelClicked;
        SaveProfile();
    }

    public override void OnApplicationPause(bool paused)
    {
        var musicSource = GameObject.Find(Names.Music)?.GetComponent<AudioSource>();
        if (!paused)
        {
            // Back from the task bar: the music carries on (or starts again if it had ended).
            if (musicSource != null && musicSource.gameObject.activeInHierarchy)
            {
                musicSource.UnPause();
                if (!musicSource.isPlaying) musicSource.Play();
            }
            return;
        }
        musicSource?.Pause();
        SaveProfile();
    }

    public override void OnApplicationQuit() => SaveProfile();

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Stores lives, gems, the refill timer and the moment up to which the refill has been credited,
    /// then saves. With nothing credited yet the moment is now.
    /// </summary>
    public static void SaveProfile()
    {
        if (DateOfExit.Length == 0) DateOfExit = Now();
        Keys.RestLifeTimer.Set(RestLifeTimer);
        Keys.Lifes.Set(Lifes);
        Keys.DateOfExit.Set(DateOfExit);
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    // ----- the exit moment -----

    /// <summary>The moment as stored text: UTC in the round-trip ISO-8601 form, the same in every language and time zone.</summary>
    public static string Now() => Format(Clock.UtcNow);

    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored moment; false for empty, zero or unreadable text.</summary>
    public static bool TryParseMoment(string text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (!DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return false;
        if (t == default) return false;
        utc = t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
        return true;
    }

    /// <summary>
    /// The moment up to which the refill has been credited. Empty or zero means now; text that cannot
    /// be read also means now, is rewritten and logs one warning.
    /// </summary>
    public static DateTime ExitMoment()
    {
        if (TryParseMoment(DateOfExit, out var t)) return t;
        if (DateOfExit.Length > 0 && DateOfExit != Format(default))
        {
            Debug.LogWarning($"The stored exit moment '{DateOfExit}' cannot be read; counting from now");
            DateOfExit = Now();
            Keys.DateOfExit.Set(DateOfExit);
            PlayerPrefs.Save();
        }
        else DateOfExit = Now();
        return Clock.UtcNow;
    }

    // ----- the map -----

    /// <summary>A level was picked on the map: remember it and open the level panel.</summary>
    public void OnLevelClicked(object? sender, LevelReachedEventArgs args)
    {
        if (UI.IsPointerOverUI()) return;
        var menuPlay = MenuManager.Instance?.MenuPlay;
        if (menuPlay != null && menuPlay.activeSelf) return;
        Session.Choose(new LevelRequest(args.Number, false, LevelOrigin.Map));
        LevelData.GetTargetOnLevel(args.Number);
        GameEvent.GameStatus = GameState.PlayMenu;
    }

    public static List<MapLevel> GetMapLevels() => LevelsMap.GetMapLevels();

    public static int GetLatestReachedLevel() => LevelsMap.GetLastestReachedLevel();

    // ----- profile operations -----
    // (each change of lives or gems is on disk before anything shows it: a kill a moment later keeps it)

    public static void AddGems(int count) => Session.AddGems(count);

    public static void SetGems(int count)
    {
        Gems = Math.Max(0, count);
        Keys.Gems.Set(Gems);
        PlayerPrefs.Flush();
    }

    /// <summary>
    /// Pays <paramref name="count"/> gems with the coins sound. Refuses (false, nothing spent, no
    /// sound) when the balance is too small.
    /// </summary>
    public static bool SpendGems(int count)
    {
        if (count < 0 || Gems < count) return false;
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.coins);
        Gems -= count;
        Keys.Gems.Set(Gems);
        PlayerPrefs.Flush();
        return true;
    }

    public static void AddLife(int count) => Session.AddLife(count);

    public static void SpendLife(int count) => Session.SpendLife(count);

    public static void RestoreLifes()
    {
        Lifes = CapOfLife;
        Keys.Lifes.Set(Lifes);
        PlayerPrefs.Flush();
    }

    public static int GetLife()
    {
        if (Lifes > CapOfLife)
        {
            Lifes = CapOfLife;
            Keys.Lifes.Set(Lifes);
            PlayerPrefs.Save();
        }
        return Lifes;
    }

    public static void PurchaseSucceded()
    {
        AddGems(waitedPurchaseGems);
        waitedPurchaseGems = 0;
    }
}
