using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Runs the game without a window: the same frame loop with a fixed frame time of 1/60 s, scripted
/// pointer and key input, a settable wall clock and recorded sound. The same seed and the same
/// script give the same outcome.
///
/// Scripted input takes effect on the next frame, as it would from a real device: press, run a
/// frame, release, run a frame.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The wall clock's start when the host makes its own clock.</summary>
    public static readonly DateTime DefaultStart = new(2025, 1, 6, 12, 0, 0, DateTimeKind.Utc);

    private readonly ManualClock? manualClock;
    private readonly List<string> openedUrls = new();

    public HeadlessHost(int seed = 1, IClock? clock = null, string? dataDir = null, int width = 540, int height = 960)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen needs a size");
        manualClock = clock == null ? new ManualClock(DefaultStart) : clock as ManualClock;
        WallClock = clock ?? manualClock!;
        Runtime = Runtime.Reset(seed, WallClock);
        Screen.width = width;
        Screen.height = height;
        Audio = new RecordingAudioBackend();
        AudioSystem.Backend = Audio;
        DataDir = string.IsNullOrEmpty(dataDir) ? null : Path.GetFullPath(dataDir);
        Prefs = PlayerPrefs.Open(DataDir);
        // Without a data directory nothing of the run touches the user's real data folder, nor another run's.
        Application.persistentDataPath = DataDir ?? ScratchFolder;
        Application.UrlOpener = openedUrls.Add;
        Application.ResetSession();
    }

    public Runtime Runtime { get; }

    private static readonly object scratchGate = new();
    private static string? scratch;

    /// <summary>
    /// The folder of a run without a data directory: this process's own, under the system's temporary
    /// folder (made when something is first written there), removed when the process ends.
    /// </summary>
    public static string ScratchFolder
    {
        get
        {
            lock (scratchGate)
            {
                if (scratch != null) return scratch;
                scratch = Path.Combine(Path.GetTempPath(), $"{Application.DataFolderName}-headless-{Environment.ProcessId}-{Guid.NewGuid():N}"[..^24]);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveScratchFolder();
                return scratch;
            }
        }
    }

    /// <summary>Removes this process's scratch folder (if it was made); the next run without a data directory makes a new one.</summary>
    public static void RemoveScratchFolder()
    {
        string? dir;
        lock (scratchGate) dir = scratch;
        if (dir == null || !Directory.Exists(dir)) return;
        try { FileCheck.DeleteTree(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The wall clock; tests advance it to simulate time spent away.</summary>
    public ManualClock Clock => manualClock ?? throw new InvalidOperationException("this host was given its own clock; use WallClock");

    public IClock WallClock { get; }

    /// <summary>Every sound started, with its time and volume.</summary>
    public RecordingAudioBackend Audio { get; }

    public PrefsStore Prefs { get; }

    public string? DataDir { get; }

    /// <summary>Addresses the game asked to open (nothing is launched headless).</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public bool QuitRequested => Runtime.QuitRequested;

    // ----- running -----

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Frame() => Runtime.Frame(FrameTime);

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs enough 1/60 s frames to cover the given real (unscaled) seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>
    /// Runs frames until the condition holds (checked before each frame and once after the last),
    /// at most <paramref name="maxFrames"/>. Returns whether it became true.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Requests a scene load and performs it at once (as between two frames).</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Runtime.Scenes.ProcessPendingLoad();
    }

    public void LoadScene(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        Runtime.Scenes.ProcessPendingLoad();
    }

    // ----- scripted input (screen pixels, origin bottom-left, y up) -----

    public void PressScreen(Vector2 screen)
    {
        Input.SetPointer(screen);
        Input.SetButton(0, true);
    }

    public void MoveScreen(Vector2 screen) => Input.SetPointer(screen);

    public void ReleaseScreen(Vector2 screen)
    {
        Input.SetPointer(screen);
        Input.SetButton(0, false);
    }

    /// <summary>Press and release at one point: seen as a press on the next frame and a release on the one after.</summary>
    public void Click(Vector2 screen)
    {
        PressScreen(screen);
        ReleaseScreen(screen);
    }

    public void PressWorld(Vector2 world) => PressScreen(ToScreen(world));
    public void MoveWorld(Vector2 world) => MoveScreen(ToScreen(world));
    public void ReleaseWorld(Vector2 world) => ReleaseScreen(ToScreen(world));

    /// <summary>Screen pixel of a world point through the main camera.</summary>
    public static Vector2 ToScreen(Vector2 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no camera in the scene to convert world points");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void KeyDown(KeyCode key) => Input.SetKey(key, true);
    public void KeyUp(KeyCode key) => Input.SetKey(key, false);

    /// <summary>Press and release: a key-down on the next frame, a key-up on the one after.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    // ----- scripted gamepad (buttons and sticks plug the pad in) -----

    public void ConnectPad(bool on = true) => Gamepad.SetConnected(on, on ? "scripted pad" : "");

    public void PadDown(GamepadButton b)
    {
        ConnectPad();
        Gamepad.SetButton(b, true);
    }

    public void PadUp(GamepadButton b) => Gamepad.SetButton(b, false);

    /// <summary>Press and release: down on the next frame, up on the one after.</summary>
    public void PadTap(GamepadButton b)
    {
        PadDown(b);
        PadUp(b);
    }

    /// <summary>Holds the left stick at (x, y), x to the right and y up, until it is moved again.</summary>
    public void Stick(float x, float y)
    {
        ConnectPad();
        Gamepad.SetAxis(GamepadAxis.LeftX, x);
        Gamepad.SetAxis(GamepadAxis.LeftY, y);
    }

    // ----- host notifications -----

    public void Pause(bool paused) => Application.NotifyPause(paused);
    public void Focus(bool focused) => Application.NotifyFocus(focused);

    /// <summary>Ends the run as a window close would: OnApplicationQuit, then the settings are saved.</summary>
    public void Quit() => Application.NotifyQuit();
}
