using System.IO;

namespace Frostveil.Game.Map;

/// <summary>The number of a level that was selected on the map or reached by the character.</summary>
public class LevelReachedEventArgs : EventArgs
{
    public LevelReachedEventArgs(int number) => Number = number;

    public int Number { get; }
}

/// <summary>Where the map's progress (the stars of each level) is kept.</summary>
public interface IMapProgressManager
{
    /// <summary>The stored stars of a level, 0 when there are none.</summary>
    int LoadLevelStarsCount(int level);

    /// <summary>Stores the stars of a level; a failed write throws "Could not store preference value".</summary>
    void SaveLevelStarsCount(int level, int starsCount);

    /// <summary>Forgets the stars of a level.</summary>
    void ClearLevelProgress(int level);
}

/// <summary>Map progress in the settings store, one "Level.007.StarsCount" entry per level.</summary>
public class PlayerPrefsMapProgressManager : IMapProgressManager
{
    public static string GetLevelKey(int level) => Keys.Stars(level).Name;

    public int LoadLevelStarsCount(int level) => Math.Max(0, Keys.Stars(level).Get());

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        try
        {
            Keys.Stars(level).Set(starsCount);
            PlayerPrefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidOperationException("Could not store preference value", e);
        }
    }

    public void ClearLevelProgress(int level)
    {
        Keys.Stars(level).Delete();
        PlayerPrefs.Save();
    }
}

public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}

public enum StarsType
{
    Separated = 0,
}
