// What a copy started while another one uses its data folder tells the player before it exits.
using System;
using Frostveil.Engine.Raylib;

namespace Frostveil.App;

/// <summary>
/// A second copy exits without touching the data folder. Its line on standard error is for scripts
/// and terminals; a player who double-clicked the icon sees neither, so a window run also says it in a
/// small window of its own (the game's colours and font) that closes on a click, a key or by itself.
/// </summary>
public static class SecondCopy
{
    /// <summary>How the refusal is told: always on standard error, and in a notice window too where one can open.</summary>
    public enum Telling { StandardErrorOnly, AlsoInAWindow }

    /// <summary>
    /// A headless run (or one with no display to open a window on) has only standard error; every
    /// other run was started to show a window, so it shows the notice.
    /// </summary>
    public static Telling HowToTell(AppOptions o, string? whyNoDisplay) =>
        o.Headless || whyNoDisplay != null ? Telling.StandardErrorOnly : Telling.AlsoInAWindow;

    public const string Heading = "Frostveil Pop is already running";

    /// <summary>What the notice says: the game is open already, and where to look for it.</summary>
    public static string Body =>
        "Its window may be behind another window or minimised. "
        + "Only one copy at a time can use your saved progress, so this one does not start.";

    /// <summary>The smaller line under it: which data folder is in use.</summary>
    public static string Detail(string dir) => "Data folder: " + dir;

    /// <summary>How long the notice stays up unless it is clicked away.</summary>
    public const float NoticeSeconds = 8f;

    /// <summary>Tells the player in a notice window when the run calls for one; false when none opened.</summary>
    public static bool TellInAWindow(AppOptions o, string dir, Func<WindowIcon> icon)
    {
        if (HowToTell(o, WindowHost.WhyNoDisplay()) != Telling.AlsoInAWindow) return false;
        return NoticeWindow.Show(new NoticeOptions
        {
            Title = "Frostveil Pop",
            Heading = Heading,
            Body = Body,
            Detail = Detail(dir),
            Seconds = NoticeSeconds,
            Icon = icon(),
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath == null ? null : System.IO.Path.GetFullPath(o.ScreenshotPath),
        });
    }
}
