using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Size of the game view; the window opens at this size and the game keeps its aspect when resized.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Frostveil Pop";

    /// <summary>0 runs until the window is closed; N stops after N frames.</summary>
    public int Frames { get; set; }

    /// <summary>With <see cref="Frames"/>: a PNG of the window after the last frame (an absolute path is best).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Start in borderless fullscreen (F11 toggles it at any time).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The pointer comes from a script (a built-in player), not the mouse; keys still work.</summary>
    public bool ScriptedPointer { get; set; }

    /// <summary>The keys and the gamepad come from a script too (held keys stay held between its frames).</summary>
    public bool ScriptedKeys { get; set; }

    /// <summary>When above zero, every frame advances the game by exactly this much (repeatable recordings).</summary>
    public float FixedFrameTime { get; set; }

    /// <summary>When set, gives each frame's time step (a replay plays its recorded steps); ahead of <see cref="FixedFrameTime"/>.</summary>
    public Func<float>? FrameTime { get; set; }

    /// <summary>Play sound through the audio device when it has one.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>The window's icon (null: raylib's own).</summary>
    public WindowIcon? Icon { get; set; }

    /// <summary>Where the window opens and how big (null: centred at the game's size); see <see cref="WindowHost.LastPlacement"/>.</summary>
    public WindowPlacement? Placement { get; set; }

    /// <summary>When set, each frame's cost is recorded into it and the run's frames per second added at the end.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Says why no window could be opened (standard error when not set; a windowed program has none to show).</summary>
    public Action<string>? TellNoWindow { get; set; }
}

/// <summary>
/// Runs the current world in a window: each frame it passes the mouse and keys to the engine,
/// runs <see cref="Runtime.Frame"/>, and draws the draw list letterboxed to the game's aspect
/// (black bars around it). The game view's pixel size is <see cref="Screen.width"/> ×
/// <see cref="Screen.height"/>. Escape goes to the game; closing the window quits (the game hears
/// OnApplicationQuit and its settings are saved).
/// </summary>
public sealed partial class WindowHost
{
    private static readonly (KeyCode code, RL.KeyboardKey key)[] Keys = BuildKeys();
    private static readonly Dictionary<int, KeyCode> KeyOf = BuildKeyOf();

    private static Dictionary<int, KeyCode> BuildKeyOf()
    {
        var map = new Dictionary<int, KeyCode>();
        foreach (var (code, key) in Keys) map[(int)key] = code;
        return map;
    }

    private WindowHost() { }

    /// <summary>Size and place of the game view inside the window last frame (window pixels).</summary>
    public static (int x, int y, int width, int height) GameView { get; private set; }

    /// <summary>The audio backend of the running window (null when the machine has no audio device).</summary>
    public static RaylibAudioBackend? AudioBackend { get; private set; }

    private static (string path, Action<bool>? done)? requestedShot;

    /// <summary>Saves a PNG of the window after the next frame is drawn; <paramref name="done"/> hears whether it was written.</summary>
    public static void RequestScreenshot(string path, Action<bool>? done = null) =>
        requestedShot = (Path.GetFullPath(path), done);

    private static (KeyCode, RL.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, RL.KeyboardKey)>
        {
            (KeyCode.Escape, RL.KeyboardKey.Escape), (KeyCode.Space, RL.KeyboardKey.Space), (KeyCode.Return, RL.KeyboardKey.Enter),
            (KeyCode.Backspace, RL.KeyboardKey.Backspace), (KeyCode.Tab, RL.KeyboardKey.Tab),
            (KeyCode.LeftShift, RL.KeyboardKey.LeftShift), (KeyCode.RightShift, RL.KeyboardKey.RightShift),
            (KeyCode.LeftControl, RL.KeyboardKey.LeftControl), (KeyCode.RightControl, RL.KeyboardKey.RightControl),
            (KeyCode.UpArrow, RL.KeyboardKey.Up), (KeyCode.DownArrow, RL.KeyboardKey.Down),
            (KeyCode.LeftArrow, RL.KeyboardKey.Left), (KeyCode.RightArrow, RL.KeyboardKey.Right),
            (KeyCode.Minus, RL.KeyboardKey.Minus), (KeyCode.Equals, RL.KeyboardKey.Equal), (KeyCode.Plus, RL.KeyboardKey.KpAdd),
        };
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, RL.KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, RL.KeyboardKey.Zero + i));
        return list.ToArray();
    }

    /// <summary>Runs until the window closes, the game quits, or the frame count is reached. Returns an exit code.</summary>
    public static int Run(WindowHostOptions o, Action<Runtime>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Width <= 0 || o.Height <= 0) throw new ArgumentOutOfRangeException(nameof(o), "the window needs a size");
        string? shot = string.IsNullOrWhiteSpace(o.ScreenshotPath) ? null : Path.GetFullPath(o.ScreenshotPath);

        if (WhyNoDisplay() is { } noDisplay)
        {
            (o.TellNoWindow ?? Console.Error.WriteLine)(NoDisplayMessage(noDisplay));
            return 2;
        }
        RouteNativeLogs();
        // The window stays hidden until its first picture is drawn, so it never shows black while
        // the first frame is made (the GL compiles its first shaders then). A window opening full
        // screen shows at once, as it always did.
        bool hiddenUntilDrawn = !o.Fullscreen;
        RL.Raylib.SetConfigFlags(hiddenUntilDrawn ? RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HiddenWindow : RL.ConfigFlags.ResizableWindow);
        // read by a software GL when it starts, so before the window exists
        SoftwareGl.ChooseThreads(o.Width, o.Height);
        RL.Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            (o.TellNoWindow ?? Console.Error.WriteLine)(NoDisplayMessage());
            return 2;
        }
        Debug.Log(SoftwareGl.Describe());
        // Where the window system can show part of the back buffer, the picture stays in it between
        // frames and only what changed is shown; elsewhere every frame is swapped in whole.
        var present = RegionPresent.TryOpen();
        Debug.Log(present != null ? "window: shows only the changed parts of the picture" : "window: swaps the whole picture every frame");
        string hostMembers = SoftwareGl.JsonMembers() + $",\"present\":\"{(present != null ? "regions" : "swap")}\"";
        double redrawnSum = 0;
        int wholeFrames = 0, unchangedFrames = 0;
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        MouseButtonEvents.TryInstall();
        Debug.Log(MouseButtonEvents.Installed ? "Window: mouse buttons from GLFW's events" : "Window: mouse buttons polled once a frame");
        GamepadPolling.TryFind();
        Debug.Log(GamepadPolling.Available ? "Window: gamepad buttons read from GLFW between frames too" : "Window: gamepad buttons polled once a frame");
        MouseButtonEvents.Ignore = o.ScriptedPointer;
        RL.Raylib.SetWindowMinSize(Math.Min(o.Width, 120), Math.Min(o.Height, 120));
        SetIcon(o.Icon);
        Place(o);

        var fonts = new FontSet();
        LogOnlyRaylibWarnings();
        var renderer = new RaylibRenderer(fonts) { KeepsPictureInWindow = present != null };
        // The frames are paced here, by sleeping; raylib's own wait ends in a spin.
        RL.Raylib.SetTargetFPS(0);
        var pacer = new FramePacer();
        int lastWw = -1, lastWh = -1, resizeSwaps = 0;
        long lastWholeShow = 0;
        bool overlayShown = false;
        long uploadedAtLastFrame = 0, uploadedAtCollect = 0;
        int quietFrames = 0;
        var gaps = new float[60];
        var previousMeasurer = TextMetrics.Measurer;
        TextMetrics.Measurer = fonts;
        AudioBackend = o.Audio ? RaylibAudioBackend.TryCreate() : null;
        if (o.Audio && AudioBackend == null) Debug.Log("No sound device: the game plays without sound");
        AudioSystem.Backend = AudioBackend != null ? AudioBackend : new SilentAudioBackend();

        float aspect = o.Width / (float)o.Height;
        int fps = -1;
        int frames = 0;
        bool focused = true, minimized = false;
        Runtime? hooked = null;
        Action? previousRender = null;
        int ox = 0, oy = 0;
        bool overlay = false;
        var recent = new float[60]; // the last second's frame times for the F3 overlay
        bool refocused = false;
        long firstFrameEnd = 0;
        int framesAfterFirst = 0;
        bool shotFailed = false;
        try
        {
            while (true)
            {
                if (RL.Raylib.WindowShouldClose())
                {
                    Application.NotifyQuit();
                    break;
                }
                int want = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
                if (want != fps) pacer.SetRate(fps = want);
                pacer.FrameStart();
                gaps[frames % gaps.Length] = (float)pacer.GapMs;
                if (o.Stats != null && framesAfterFirst > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(firstFrameEnd).TotalSeconds >= 1.0)
                    o.Stats.RecordGap(pacer.GapMs);

                // Letterbox: the largest rectangle of the game's aspect that fits the window.
                int ww = Math.Max(1, RL.Raylib.GetScreenWidth()), wh = Math.Max(1, RL.Raylib.GetScreenHeight());
                int gw = ww, gh = (int)MathF.Round(ww / aspect);
                if (gh > wh) { gh = wh; gw = (int)MathF.Round(wh * aspect); }
                gw = Math.Max(1, gw);
                gh = Math.Max(1, gh);
                ox = (ww - gw) / 2;
                oy = (wh - gh) / 2;
                Screen.width = gw;
                Screen.height = gh;
                Screen.fullScreen = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowFullscreen();
                GameView = (ox, oy, gw, gh);

                if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F11))
                {
                    NoteWindowed();
                    RL.Raylib.ToggleBorderlessWindowed();
                }
                if (RL.Raylib.IsKeyPressed(RL.KeyboardKey.F3)) overlay = !overlay;
                bool nowFocused = RL.Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    Application.NotifyFocus(focused = nowFocused);
                    refocused = true;
                }
                bool nowMin = RL.Raylib.IsWindowMinimized();
                if (nowMin != minimized)
                {
                    Application.NotifyPause(minimized = nowMin);
                    refocused = true;
                }

                PollInput(ox, oy, gh, o.ScriptedPointer, o.ScriptedKeys);

                var rt = Runtime.Current;
                if (!ReferenceEquals(rt, hooked))
                {
                    if (hooked != null) hooked.RenderCallback = previousRender;
                    hooked = rt;
                    previousRender = rt.RenderCallback;
                    var chained = previousRender;
                    rt.RenderCallback = () =>
                    {
                        chained?.Invoke();
                        renderer.Draw(ox, oy);
                    };
                    if (o.Stats != null) rt.Stats = o.Stats;
                }

                float dt = o.FixedFrameTime > 0f ? o.FixedFrameTime : pacer.Delta;
                if (dt <= 0f || float.IsNaN(dt)) dt = 1f / want;
                dt = Math.Min(dt, 0.25f);
                if (o.FrameTime != null) dt = o.FrameTime();

                RL.Raylib.BeginDrawing();
                bool windowChanged = ww != lastWw || wh != lastWh;
                lastWw = ww;
                lastWh = wh;
                if (present != null)
                {
                    // The window keeps its picture: the bars are cleared once, when the window changes size.
                    if (windowChanged)
                    {
                        RL.Raylib.ClearBackground(RL.Color.Black);
                        renderer.Invalidate();
                    }
                    renderer.Shown.Clear();
                }
                // The kept picture is copied over the whole view: only the bars around it need clearing.
                else if (!renderer.CopiesWholeView || ox > 0 || oy > 0 || gw < ww || gh < wh) RL.Raylib.ClearBackground(RL.Color.Black);
                RL.Raylib.BeginScissorMode(ox, oy, gw, gh);
                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                rt.Frame(dt);
                RL.Rlgl.DrawRenderBatchActive();
                recent[frames % recent.Length] = (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                RL.Raylib.EndScissorMode();
                if (overlay) DrawOverlay(fonts, ox, oy, recent, gaps, Math.Min(frames + 1, recent.Length), renderer.LastRedrawShare);
                // Drawn over the kept picture: the next frame draws the view whole again.
                if (overlay && present != null) renderer.Invalidate();
                frames++;
                redrawnSum += renderer.LastRedrawShare;
                if (renderer.DrewWhole) wholeFrames++;
                else if (renderer.LastRedrawShare == 0f) unchangedFrames++;
                if (frames == 1) firstFrameEnd = System.Diagnostics.Stopwatch.GetTimestamp();
                else framesAfterFirst++;
                bool last = o.Frames > 0 && frames >= o.Frames;
                if (last && shot != null && !SaveScreenshot(shot)) shotFailed = true;
                if (requestedShot is { } asked)
                {
                    requestedShot = null;
                    bool saved = SaveScreenshot(asked.path);
                    asked.done?.Invoke(saved);
                }
                if (frames == 1 && hiddenUntilDrawn)
                {
                    RL.Rlgl.DrawRenderBatchActive();
                    RL.Raylib.ClearWindowState(RL.ConfigFlags.HiddenWindow);
                }
                // A window that changed size is swapped whole for a couple of frames: the GL's back
                // buffer takes the new size only at a swap, and showing part of a buffer of the old
                // size in the larger window is refused by the window system.
                if (present != null && windowChanged) resizeSwaps = 2;
                if (present == null || resizeSwaps > 0)
                {
                    RL.Raylib.EndDrawing();
                    if (present != null)
                    {
                        resizeSwaps--;
                        // after a swap the back buffer's pixels are not the last picture: draw it whole again
                        renderer.Invalidate();
                        lastWholeShow = 0;
                    }
                }
                else
                {
                    RL.Rlgl.DrawRenderBatchActive();
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    // The whole window now and then too, in case the screen lost what it was shown.
                    // the first half second whole too: a window manager may still be putting the new window up
                    bool whole = windowChanged || refocused || overlay || overlayShown || renderer.DrewWhole || frames <= 30
                        || System.Diagnostics.Stopwatch.GetElapsedTime(lastWholeShow, now).TotalSeconds >= 1.0;
                    if (whole)
                    {
                        present.Show(0, 0, ww, wh, wh);
                        lastWholeShow = now;
                    }
                    else
                    {
                        var parts = renderer.Shown;
                        for (int i = 0; i < parts.Count; i++)
                        {
                            var r = parts[i];
                            present.Show(ox + (int)r.x, oy + (int)r.y, (int)r.width, (int)r.height, wh);
                        }
                    }
                    overlayShown = overlay;
                    refocused = false;
                    RL.Raylib.PollInputEvents();
                }
                // With a pad in, the wait looks at its buttons every couple of milliseconds.
                if (padIndex >= 0 && GamepadPolling.Available && !o.ScriptedKeys) pacer.Wait(PollPadBetweenFrames, GamepadPolling.SliceMs);
                else pacer.Wait();

                // Pictures handed to the GPU leave their pixels behind as garbage, most of it in the
                // large-object heap, which only a full collection frees: after a burst of uploads
                // (a scene's pictures) one background collection gives that memory back.
                if (renderer.UploadedBytes != uploadedAtLastFrame)
                {
                    uploadedAtLastFrame = renderer.UploadedBytes;
                    quietFrames = 0;
                }
                else if (++quietFrames == 30 && uploadedAtLastFrame - uploadedAtCollect >= 4 << 20)
                {
                    uploadedAtCollect = uploadedAtLastFrame;
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }

                afterFrame?.Invoke(rt);
                if (last || rt.QuitRequested)
                {
                    Application.NotifyQuit();
                    break;
                }
            }
        }
        finally
        {
            if (o.Stats != null && framesAfterFirst > 0)
                o.Stats.Fps = framesAfterFirst / System.Diagnostics.Stopwatch.GetElapsedTime(firstFrameEnd).TotalSeconds;
            if (o.Stats != null)
                o.Stats.HostMembers = hostMembers + string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $",\"redrawn\":{{\"share\":{redrawnSum / Math.Max(1, frames):0.000},\"whole\":{wholeFrames},\"unchanged\":{unchangedFrames}}}");
            if (hooked != null) hooked.RenderCallback = previousRender;
            TextMetrics.Measurer = previousMeasurer;
            if (AudioBackend != null)
            {
                AudioSystem.Backend = new SilentAudioBackend();
                AudioBackend.Dispose();
                AudioBackend = null;
            }
            renderer.Dispose();
            fonts.Dispose();
            RememberPlacement();
            RL.Raylib.CloseWindow();
        }
        // the screenshot the run was asked for is its result: one that could not be written fails the run
        return shotFailed ? 2 : 0;
    }

    /// <summary>The F3 overlay, in the view's lower left corner: frames per second, the frame's own cost (mean and worst of the last second) and the share of the view drawn again.</summary>
    private static void DrawOverlay(FontSet fonts, int ox, int oy, float[] recent, float[] gaps, int count, float redrawn)
    {
        float sum = 0, worst = 0, gapSum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += recent[i];
            worst = MathF.Max(worst, recent[i]);
            gapSum += gaps[i];
        }
        int fps = gapSum > 0 ? (int)MathF.Round(1000f * count / gapSum) : 0;
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{fps} fps  {sum / Math.Max(1, count):0.00} ms  max {worst:0.00}  redrawn {redrawn * 100f:0}%");
        int w = (int)MathF.Ceiling(fonts.MeasureWidth(line, 16, false));
        // In the lower left corner of the game view: the top of the screen holds the game's own counters.
        int y = oy + Math.Max(0, Screen.height - 28);
        RL.Raylib.DrawRectangle(ox + 4, y, w + 12, 24, new RL.Color(0, 0, 0, 170));
        RL.Raylib.DrawTextEx(fonts.Font(false), line, new Vector2(ox + 10, y + 4), 16, fonts.Spacing(false, 16), RL.Color.White);
    }

    internal static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RL.Rlgl.DrawRenderBatchActive();
            var img = RL.Raylib.LoadImageFromScreen();
            // The frame buffer's alpha is not meaningful: save an opaque picture.
            RL.Raylib.ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8);
            bool ok = RL.Raylib.ExportImage(img, path);
            RL.Raylib.UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"Could not write the screenshot to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Window mouse and keys into the engine's input, in game-view pixels with y up.</summary>
    private static void PollInput(int ox, int oy, int gh, bool scriptedPointer, bool scriptedKeys)
    {
        if (!scriptedPointer)
        {
            var m = RL.Raylib.GetMousePosition();
            Input.SetPointer(new Vector2(m.X - ox, oy + gh - m.Y));
            Button(0, RL.MouseButton.Left, KeyCode.Mouse0);
            Button(1, RL.MouseButton.Right, KeyCode.Mouse1);
            Button(2, RL.MouseButton.Middle, KeyCode.Mouse2);
            float wheel = RL.Raylib.GetMouseWheelMove();
            if (wheel != 0f) Input.AddScroll(wheel);
        }
        if (scriptedKeys) return;
        // raylib's per-frame key state loses a press and release inside one frame (a quick Tab), but
        // its queue of pressed keys keeps every press in order: each is passed on as a press (after a
        // release when the key was down before), then the level the key has now.
        int pressedKey;
        while ((pressedKey = RL.Raylib.GetKeyPressed()) != 0)
            if (KeyOf.TryGetValue(pressedKey, out var pressedCode))
            {
                Input.SetKey(pressedCode, false);
                Input.SetKey(pressedCode, true);
            }
        foreach (var (code, key) in Keys) Input.SetKey(code, RL.Raylib.IsKeyDown(key));
        PollGamepad();
    }

    private static readonly (GamepadButton button, RL.GamepadButton raylib)[] PadButtons =
    {
        (GamepadButton.A, RL.GamepadButton.RightFaceDown), (GamepadButton.B, RL.GamepadButton.RightFaceRight),
        (GamepadButton.X, RL.GamepadButton.RightFaceLeft), (GamepadButton.Y, RL.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, RL.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, RL.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RL.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, RL.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RL.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, RL.GamepadButton.RightTrigger1),
        (GamepadButton.Back, RL.GamepadButton.MiddleLeft), (GamepadButton.Start, RL.GamepadButton.MiddleRight),
    };

    private static int padIndex = -1;

    /// <summary>
    /// The first pad raylib sees, asked again every frame, so a pad plugged in while the game runs is
    /// taken up at once and one pulled out lets go of everything it held.
    /// </summary>
    private static void PollGamepad()
    {
        int found = -1;
        if (padIndex >= 0 && RL.Raylib.IsGamepadAvailable(padIndex)) found = padIndex;
        for (int i = 0; found < 0 && i < 4; i++)
            if (RL.Raylib.IsGamepadAvailable(i)) found = i;
        if (found != padIndex)
        {
            padIndex = found;
            Gamepad.SetConnected(false);
            if (found >= 0) Gamepad.SetConnected(true, RL.Raylib.GetGamepadName_(found) ?? "");
        }
        if (found < 0) return;
        // GLFW's own state is the one the waits between frames read too: raylib's, a look older,
        // would undo what they saw.
        if (!GamepadPolling.Poll(found))
            foreach (var (button, raylib) in PadButtons)
            {
                if (RL.Raylib.IsGamepadButtonPressed(found, raylib)) Gamepad.SetButton(button, true);
                Gamepad.SetButton(button, RL.Raylib.IsGamepadButtonDown(found, raylib));
            }
        // raylib's sticks point y down and its triggers rest at −1.
        Gamepad.SetAxis(GamepadAxis.LeftX, RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.LeftX));
        Gamepad.SetAxis(GamepadAxis.LeftY, -RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.LeftY));
        Gamepad.SetAxis(GamepadAxis.RightX, RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.RightX));
        Gamepad.SetAxis(GamepadAxis.RightY, -RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.RightY));
        Gamepad.SetAxis(GamepadAxis.LeftTrigger, (RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.LeftTrigger) + 1f) / 2f);
        Gamepad.SetAxis(GamepadAxis.RightTrigger, (RL.Raylib.GetGamepadAxisMovement(found, RL.GamepadAxis.RightTrigger) + 1f) / 2f);
    }

    private static readonly Action PollPadBetweenFrames = () => GamepadPolling.Poll(padIndex);

    private static void Button(int index, RL.MouseButton button, KeyCode code)
    {
        // With GLFW's events every press and release has been passed on already.
        if (MouseButtonEvents.Installed) return;
        bool pressed = RL.Raylib.IsMouseButtonPressed(button);
        bool down = RL.Raylib.IsMouseButtonDown(button);
        // A click that went down and up since the last frame is still seen as a press.
        if (pressed) Input.SetButton(index, true);
        Input.SetButton(index, down);
        if (pressed) Input.SetKey(code, true);
        Input.SetKey(code, down);
    }
}
