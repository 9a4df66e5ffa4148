/*
 * Loads the stored lives, gems and rest timer into static fields when the component awakes, seeds
 * them on a first launch, and applies the stored volumes to the audio sources. The static
 * operations need no live component: each changes a field, writes its key and saves within the
 * call. They do need an earlier Awake, since until then the fields hold start values and a change
 * would be stored on top of those. Disabling or pausing writes the fields back once more, usually
 * with the time of leaving.
 */
using System.Globalization;

namespace Frostveil.Game;

/// <summary>
/// The player profile: lives, gems and the level last chosen. The values are static so they live for
/// the whole run; each new profile component reloads them from the settings store. Every change is
/// stored and saved at once.
/// </summary>
public class InitScript : Behaviour
{
    private static InitScript? instance;

    public static InitScript? Instance
    {
        // A destroyed component can still be referenced here, so it is reported as null.
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    public static int Lifes;
    public static int CapOfLife = 5;
    public static int Gems;
    public static float RestLifeTimer;
    public static string DateOfExit = "";
    public static DateTime DateOfRestLife;
    public static string timeForReps = "";
    public static int openLevel;
    /// <summary>
    /// Gems of a purchase under way; they join the balance only in PurchaseSucceded.
    /// </summary>
    public static int waitedPurchaseGems;
    public static bool boostPurchased;
    public static bool sound, music;

    /// <summary>
    /// Must mirror the initialisers above, including the cap of 5. Only memory is reset; the stored
    /// keys keep their values until something writes them.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        Lifes = 0;
        CapOfLife = 5;
        Gems = 0;
        RestLifeTimer = 0f;
        DateOfExit = "";
        DateOfRestLife = default;
        timeForReps = "";
        openLevel = 0;
        waitedPurchaseGems = 0;
        boostPurchased = false;
        sound = music = false;
    }

    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public bool BoostActivated;
    public string rewardedVideoZone = "";

    private bool firstFrameDone;

    public override void Awake()
    {
        Instance = this;
        var settings = LevelEditorBase.Ensure();
        RestLifeTimer = Keys.RestLifeTimer.Get();
        DateOfExit = Keys.DateOfExit.Get();
        Gems = Keys.Gems.Get();
        Lifes = Keys.Lifes.Get();
        // Read before the first-launch branch, which fills the lives up to CapOfLife. Without
        // settings the cap and the refill times keep the values they already have.
        if (settings != null)
        {
            CapOfLife = settings.CapOfLife;
            TotalTimeForRestLifeHours = settings.TotalTimeForRestLifeHours;
            TotalTimeForRestLifeMin = settings.TotalTimeForRestLifeMin;
            TotalTimeForRestLifeSec = settings.TotalTimeForRestLifeSec;
        }
        // The flag is set inside the branch, so later launches keep the loaded balance instead of
        // being given the starting one again.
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

    private static void ApplyAudio()
    {
        float musicVolume = Keys.Music.Get();
        int soundOn = Keys.Sound.Get();
        // Music counts as on at any volume above zero: 0.4 gives true and plays at 0.4.
        music = musicVolume > 0f;
        sound = soundOn != 0;
        var musicSource = GameObject.Find("Music")?.GetComponent<AudioSource>();
        if (musicSource != null) musicSource.volume = musicVolume;
        var sb = SoundBase.Instance;
        // The stored sound switch serves directly as the volume, so 0 silences the source and 1
        // plays it in full.
        if (sb?.audioSource != null) sb.audioSource.volume = soundOn;
    }

    public override void Update()
    {
        // The flag limits this to one frame per component; otherwise the ad would be requested
        // every frame.
        if (firstFrameDone) return;
        firstFrameDone = true;
        Application.targetFrameRate = 60;
        adsmanager.Instance?.loadFullAds(adsmanager.SelectLevel);
    }

    public override void OnDisable()
    {
        Keys.RestLifeTimer.Set(RestLifeTimer);
        Keys.Lifes.Set(Lifes);
        // Disabling while the game scene is active leaves the earlier exit time in place; a pause
        // stores it in any scene.
        if (SceneManager.GetActiveScene().name != Names.GameSceneName) Keys.DateOfExit.Set(Now());
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        // A timer at zero or below is not written here, so the key keeps its previous value.
        if (RestLifeTimer > 0f) Keys.RestLifeTimer.Set(RestLifeTimer);
        Keys.Lifes.Set(Lifes);
        Keys.DateOfExit.Set(Now());
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    public override void OnApplicationFocus(bool focused)
    {
        var musicSource = GameObject.Find("Music")?.GetComponent<AudioSource>();
        musicSource?.Play();
    }

    public override void OnDestroy()
    {
        // A newer component may already have registered itself, and its reference must survive the
        // end of this one.
        if (instance == this) instance = null;
    }

    /// <summary>The moment as stored text: the local date and time in the culture's general format.</summary>
    public static string Now() => Clock.Now.ToString(CultureInfo.CurrentCulture);

    // ----- profile operations -----

    public static void AddGems(int count)
    {
        Gems += count;
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    public static void SetGems(int count)
    {
        Gems = count;
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    /// <summary>Spends gems with the coins sound; callers check the balance first.</summary>
    public static void SpendGems(int count)
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.coins);
        Gems -= count;
        Keys.Gems.Set(Gems);
        PlayerPrefs.Save();
    }

    public static void AddLife(int count)
    {
        // Capped, so the surplus is lost: 4 lives plus 3 with a cap of 5 gives 5.
        Lifes = Math.Min(Lifes + count, CapOfLife);
        Keys.Lifes.Set(Lifes);
        PlayerPrefs.Save();
    }

    public static void SpendLife(int count)
    {
        // With no lives left nothing is taken or saved, and the caller is not told.
        if (Lifes <= 0) return;
        Lifes -= count;
        Keys.Lifes.Set(Lifes);
        PlayerPrefs.Save();
    }

    public static void RestoreLifes()
    {
        Lifes = CapOfLife;
        Keys.Lifes.Set(Lifes);
        PlayerPrefs.Save();
    }

    public static int GetLife()
    {
        // Awake loads the stored count without clamping it, so it can exceed the cap. Reading then
        // also writes: 7 stored with a cap of 5 becomes 5, in the field and in the key.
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
        // Cleared after crediting, so a second call adds 0 gems.
        waitedPurchaseGems = 0;
    }
}
