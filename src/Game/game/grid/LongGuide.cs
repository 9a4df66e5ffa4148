// The "Long guide" setting: the aim guide drawn all the way to the cell the ball lands in.
namespace Frostveil.Game.Grid;

/// <summary>
/// The "Long guide" setting (stored as "LongGuide", on when absent). On, the aim guide follows the
/// whole path (to the first ball or the ceiling, and after a wall to where the bounce meets a ball)
/// and marks the landing cell however far it is; off, it is the short guide of twelve dots and a
/// few after a near wall.
/// </summary>
public static class LongGuide
{
    private static bool? cached;

    /// <summary>The setting as stored (read once, then kept until it is set).</summary>
    public static bool On => cached ??= Keys.LongGuide.Get() != 0;

    public static void Set(bool on)
    {
        Keys.LongGuide.Set(on ? 1 : 0);
        PlayerPrefs.Save();
        cached = on;
    }

    internal static void ResetStatics() => cached = null;
}
