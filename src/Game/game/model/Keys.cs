using System.Globalization;

namespace Frostveil.Game.Model;

/// <summary>An int setting of the key-value store: its key and the value an absent key reads as.</summary>
public readonly record struct IntKey(string Name, int Default)
{
    public int Get() => PlayerPrefs.GetInt(Name, Default);
    public void Set(int value) => PlayerPrefs.SetInt(Name, value);
    public bool Exists => PlayerPrefs.HasKey(Name);
    public void Delete() => PlayerPrefs.DeleteKey(Name);
}

/// <summary>A float setting of the key-value store.</summary>
public readonly record struct FloatKey(string Name, float Default)
{
    public float Get() => PlayerPrefs.GetFloat(Name, Default);
    public void Set(float value) => PlayerPrefs.SetFloat(Name, value);
    public bool Exists => PlayerPrefs.HasKey(Name);
    public void Delete() => PlayerPrefs.DeleteKey(Name);
}

/// <summary>A string setting of the key-value store.</summary>
public readonly record struct StringKey(string Name, string Default)
{
    public string Get() => PlayerPrefs.GetString(Name, Default);
    public void Set(string value) => PlayerPrefs.SetString(Name, value);
    public bool Exists => PlayerPrefs.HasKey(Name);
    public void Delete() => PlayerPrefs.DeleteKey(Name);
}

/// <summary>
/// Every key the game keeps in the settings store, with its type and the value it reads as when
/// absent. Nothing else in the game spells a key: stored files rely on these exact names.
/// </summary>
public static class Keys
{
    /// <summary>The level chosen to play; 0 (never chosen) means level 1 (see <see cref="ChosenLevel"/>).</summary>
    public static readonly IntKey OpenLevel = new("OpenLevel", 0);

    /// <summary>Stars earned on a level (0–3): "Level.007.StarsCount" for level 7.</summary>
    public static IntKey Stars(int level) =>
        new(string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level), 0);

    /// <summary>Best score on a level: "Score7" for level 7.</summary>
    public static IntKey Score(int level) => new("Score" + level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The best five won runs of a level on this machine: "Records.007" for level 7 (see <see cref="LevelRecords"/>).</summary>
    public static StringKey Records(int level) =>
        new(string.Format(CultureInfo.InvariantCulture, "Records.{0:000}", level), "");

    public static readonly IntKey Gems = new("Gems", 0);
    public static readonly IntKey Lifes = new("Lifes", 0);
    public static readonly FloatKey RestLifeTimer = new("RestLifeTimer", 0f);
    public static readonly StringKey DateOfExit = new("DateOfExit", "");

    /// <summary>
    /// 1 while an extra ball bought with gems waits for a level to be played with it (the purchase
    /// writes it with the gems; the level's first shot with it writes 0). Absent or 0: none kept.
    /// </summary>
    public static readonly IntKey ExtraSwitchBallsBoost = new("ExtraSwitchBallsBoost", 0);

    /// <summary>
    /// 1 while a colour ball bought with gems has not been shot (the purchase writes it with the gems;
    /// the shot of the colour ball writes 0). Absent or 0: none kept.
    /// </summary>
    public static readonly IntKey ColorBallBoost = new("ColorBallBoost", 0);

    /// <summary>1 once the first-launch set-up has run.</summary>
    public static readonly IntKey Lauched = new("Lauched", 0);

    /// <summary>Music volume, 0 or 1. On when absent, as the first launch stores it.</summary>
    public static readonly FloatKey Music = new("Music", 1f);

    /// <summary>Sound effects on (1) or off (0). On when absent, as the first launch stores it.</summary>
    public static readonly IntKey Sound = new("Sound", 1);

    /// <summary>Music slider, 0–100 %; full when absent. "Music" still says whether music plays at all.</summary>
    public static readonly IntKey MusicLevel = new("MusicLevel", 100);

    /// <summary>Sound effects slider, 0–100 %; full when absent. "Sound" still says whether effects play at all.</summary>
    public static readonly IntKey SoundLevel = new("SoundLevel", 100);

    /// <summary>1 after a level was won and before the map has reacted to it.</summary>
    public static readonly IntKey Won = new("Won", 0);

    /// <summary>Highest level whose win screen was shown.</summary>
    public static readonly IntKey HighestLevel = new("HighestLevel", 0);

    /// <summary>1 once the player chose to rate the game.</summary>
    public static readonly IntKey isRate = new("isRate", 0);

    /// <summary>Read at level start; nothing writes it.</summary>
    public static readonly IntKey noSound = new("noSound", 0);

    /// <summary>Colour-blind symbols on plain balls and on the aim guide's dots: 1 on, 0 off (off when absent).</summary>
    public static readonly IntKey ColorBlind = new("ColorBlind", 0);

    /// <summary>The long aim guide: 1 draws the whole path to the landing cell, 0 the short guide. On when absent.</summary>
    public static readonly IntKey LongGuide = new("LongGuide", 1);

    /// <summary>
    /// 1 once the one-line hint named <paramref name="name"/> was shown: "Hint.Lamp" for "Lamp". The
    /// items no tutorial page teaches have theirs (<see cref="ItemHints.Table"/>): "Hint.Water",
    /// "Hint.Cloud", "Hint.Lightning", "Hint.Grow", "Hint.Mystery", "Hint.BlackHole", "Hint.TripleBall".
    /// </summary>
    public static IntKey Hint(string name) => new("Hint." + name, 0);

    /// <summary>The saved record of scheduled reminders.</summary>
    public static readonly StringKey notification_data = new("notification_data", "");

    /// <summary>The random install id the cross-promotion backend logs in with (made once).</summary>
    public static readonly StringKey promo_install_id = new("promo_install_id", "");

    /// <summary>The level to play: the stored choice, with 0 (or anything below 1) read as level 1.</summary>
    public static int ChosenLevel() => Math.Max(1, OpenLevel.Get());
}
