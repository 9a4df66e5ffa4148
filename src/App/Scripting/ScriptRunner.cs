// Runs a parsed driver script frame by frame through the engine's input, in the headless host or a window.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.App.Scripting;

/// <summary>
/// Executes a <see cref="Script"/>. <see cref="Steps"/> yields once per frame: the caller runs one
/// frame of the game between two steps (the headless host in a loop, the window after each drawn
/// frame). The first failure stops the run and is kept in <see cref="Failure"/>; the exit code is 0
/// for a script that ran to its end and <see cref="FailureExitCode"/> otherwise.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailureExitCode = 3;

    /// <summary>How long a shot may wait for the launcher, and how long it may take to resolve.</summary>
    public const int ShotReadyLimit = 600, ShotResolveLimit = 60 * 30;

    /// <summary>Frames in a row a shot must look over before it counts as resolved.</summary>
    public const int SettleFrames = 6;

    private readonly Script script;
    private readonly TextWriter output, errors;
    private readonly Action<string, Action<bool>>? screenshot;
    private readonly AutoPlayer player = new();
    private int shots;
    private int line, current = -1;

    /// <param name="screenshot">Saves a picture after the next frame and reports whether it was written; null when there is no window.</param>
    public ScriptRunner(Script script, TextWriter output, TextWriter errors, Action<string, Action<bool>>? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!script.IsValid) throw new ArgumentException("the script has syntax errors", nameof(script));
        this.script = script;
        this.output = output;
        this.errors = errors;
        this.screenshot = screenshot;
    }

    public ScriptError? Failure { get; private set; }
    public bool Finished { get; private set; }
    public int ExitCode => Failure == null && Finished ? 0 : FailureExitCode;

    /// <summary>Frames the script has asked for so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Parses and runs a script against a headless host; prints syntax errors or the failure as "line N: why".</summary>
    public static int RunHeadless(string text, HeadlessHost host, TextWriter output, TextWriter errors, int maxFrames = 0)
    {
        var script = Script.Parse(text);
        if (script.IsValid) return RunHeadless(script, host, output, errors, maxFrames);
        foreach (var e in script.Errors) errors.WriteLine(e);
        return FailureExitCode;
    }

    /// <summary>Runs a parsed script against a headless host, at most <paramref name="maxFrames"/> frames when above zero.</summary>
    public static int RunHeadless(Script script, HeadlessHost host, TextWriter output, TextWriter errors, int maxFrames = 0)
    {
        var runner = new ScriptRunner(script, output, errors);
        foreach (var _ in runner.Steps())
        {
            if (maxFrames > 0 && runner.Frames > maxFrames)
            {
                runner.Stop($"the run reached its limit of {maxFrames} frames before the script ended");
                break;
            }
            host.Frame();
            if (host.QuitRequested)
            {
                runner.GameQuit();
                break;
            }
        }
        return runner.ExitCode;
    }

    /// <summary>Ends the run from outside (a frame limit, a closed window) as a failure at the current line.</summary>
    public void Stop(string why)
    {
        if (Failure != null || Finished) return;
        Fail(why);
    }

    /// <summary>
    /// The game asked to quit (Escape on the map, say): the run is over. That is the script's end when
    /// its last command caused it, and a failure when commands were left.
    /// </summary>
    public void GameQuit()
    {
        if (Failure != null || Finished) return;
        if (current == script.Commands.Count - 1) Finished = true;
        else Fail("the game quit before the script ended");
    }

    public IEnumerable<bool> Steps()
    {
        for (current = 0; current < script.Commands.Count; current++)
        {
            var c = script.Commands[current];
            line = c.Line;
            // A key or a pad button may shoot: the loaded ball leaving counts as a shot.
            var loaded = c.Verb is ScriptVerb.Key or ScriptVerb.Hold or ScriptVerb.Pad ? Loaded : null;
            foreach (var _ in Run(c))
            {
                Frames++;
                yield return true;
            }
            if (loaded != null && loaded.launched) shots++;
            if (Failure != null) yield break;
        }
        Finished = true;
    }

    private void Fail(string why)
    {
        Failure = new ScriptError(line, why);
        errors.WriteLine(Failure);
    }

    private IEnumerable<bool> Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                for (int i = 0; i < c.Frames; i++) yield return true;
                break;
            case ScriptVerb.WaitUntil:
                for (int i = 0; i < c.Frames && GameEvent.GameStatus != c.State; i++) yield return true;
                if (GameEvent.GameStatus != c.State)
                    Fail($"wait-until {c.State}: the state is still {GameEvent.GameStatus} after {c.Frames} frames");
                break;
            case ScriptVerb.Click:
                foreach (var s in Click(c.Path)) yield return s;
                break;
            case ScriptVerb.Press:
            case ScriptVerb.Release:
            {
                if (!ToScreen(c.Point, out var screen)) break;
                Input.SetPointer(screen);
                Input.SetButton(0, c.Verb == ScriptVerb.Press);
                yield return true;
                break;
            }
            case ScriptVerb.Shoot:
                foreach (var s in Shoot(c.Point)) yield return s;
                break;
            case ScriptVerb.ShootAuto:
                foreach (var s in ShootAuto()) yield return s;
                break;
            case ScriptVerb.Key:
                Input.SetKey(c.KeyCode, true);
                for (int i = 0; i < Math.Max(1, c.Frames); i++) yield return true;
                Input.SetKey(c.KeyCode, false);
                yield return true;
                break;
            case ScriptVerb.Hold:
                // Held for FRAMES frames, then let go (seen on the frame after).
                foreach (var k in c.Keys) Input.SetKey(k, true);
                for (int i = 0; i < c.Frames; i++) yield return true;
                foreach (var k in c.Keys) Input.SetKey(k, false);
                yield return true;
                break;
            case ScriptVerb.Pad:
                Gamepad.SetConnected(true, "scripted pad");
                Gamepad.SetButton(c.Button, true);
                for (int i = 0; i < c.Frames; i++) yield return true;
                Gamepad.SetButton(c.Button, false);
                yield return true;
                break;
            case ScriptVerb.Stick:
                Gamepad.SetConnected(true, "scripted pad");
                Gamepad.SetAxis(GamepadAxis.LeftX, c.Point.X);
                Gamepad.SetAxis(GamepadAxis.LeftY, c.Point.Y);
                for (int i = 0; i < c.Frames; i++) yield return true;
                Gamepad.SetAxis(GamepadAxis.LeftX, 0f);
                Gamepad.SetAxis(GamepadAxis.LeftY, 0f);
                yield return true;
                break;
            case ScriptVerb.Screenshot:
                foreach (var s in Screenshot(c.Path)) yield return s;
                break;
            case ScriptVerb.Expect:
            {
                var go = ObjectPaths.Find(c.Path, out string why);
                if (go == null) Fail(why);
                else if (go.activeInHierarchy != c.Active)
                    Fail($"expected {c.Path} {(c.Active ? "active" : "inactive")}, it is {(go.activeInHierarchy ? "active" : "inactive")}");
                break;
            }
            case ScriptVerb.ExpectState:
                if (GameEvent.GameStatus != c.State) Fail($"expected the state {c.State}, it is {GameEvent.GameStatus}");
                break;
            case ScriptVerb.ExpectPref:
                ExpectPref(c.PrefKey, c.PrefValue);
                break;
            case ScriptVerb.Print:
                output.WriteLine(Summary().ToJson());
                output.Flush();
                break;
        }
    }

    /// <summary>The summary line: the built-in player's report with the shots this script took.</summary>
    public AutoPlayer.Result Summary() => player.Report() with { Shots = shots };

    // ----- pointer -----

    private bool ToScreen(Vector2 world, out Vector2 screen)
    {
        screen = default;
        var cam = Camera.main;
        if (cam == null)
        {
            Fail("there is no camera in the scene to place world coordinates");
            return false;
        }
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>
    /// The pointer arrives over the object (one frame, in which a scene that has just loaded lays
    /// itself out), then presses and releases at its centre as it is then.
    /// </summary>
    private IEnumerable<bool> Click(string path)
    {
        for (int arrive = 0; arrive < 2; arrive++)
        {
            var go = ObjectPaths.Find(path, out string why);
            if (go == null)
            {
                Fail(why);
                yield break;
            }
            if (!go.activeInHierarchy)
            {
                Fail($"cannot click {path}: it is inactive");
                yield break;
            }
            var at = ObjectPaths.ScreenCentre(go);
            if (at == null)
            {
                Fail($"cannot click {path}: there is no camera to find it on the screen");
                yield break;
            }
            Input.SetPointer(at.Value);
            if (arrive == 0) yield return true;
        }
        Input.SetButton(0, true);
        yield return true;
        Input.SetButton(0, false);
        yield return true;
    }

    // ----- shots -----

    private static Ball? Loaded => mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy;

    private static bool LevelOver => GameEvent.GameStatus is GameState.WinProccess or GameState.WinBanner or GameState.WinMenu
        or GameState.OutOfMoves or GameState.PreFailed or GameState.GameOver;

    private static bool LauncherReady()
    {
        var ms = mainscript.Instance;
        var b = Loaded;
        return ms != null && GameEvent.GameStatus == GameState.Playing && ms.newBall == null && ms.newBall2 == null
            && !mainscript.StopControl && b != null && b.newBall && !b.launched && !b.setTarget;
    }

    /// <summary>The shot is over: nothing flies, and the play controller's blocker has handed play back (it would undo a pause).</summary>
    private static bool Resolved()
    {
        var ms = mainscript.Instance;
        return ms == null || (GameEvent.GameStatus != GameState.BlockedGame && ms.newBall == null && ms.newBall2 == null
            && !ms.blockCheckStarted && creatorBall.Instance?.levelMoving != true);
    }

    /// <summary>Why no shot can be taken now, or null when one may come (the launcher may still be reloading).</summary>
    private static string? NoShot()
    {
        if (mainscript.Instance == null) return $"there is no level in the scene '{SceneManager.GetActiveScene().name}'";
        if (LevelOver) return $"the level is over (state {GameEvent.GameStatus})";
        return null;
    }

    private IEnumerable<bool> Shoot(Vector2 aim)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"shoot {aim.X} {aim.Y}");
        if (!ToScreen(aim, out var screen)) yield break;
        // Wait, as a player would, until the launcher holds a ball and no banner covers the aim point.
        int waited = 0;
        while (!(LauncherReady() && !UI.IsPointerOverUI(screen)))
        {
            string? no = NoShot();
            if (no != null)
            {
                Fail($"{name}: no shot possible, {no}");
                yield break;
            }
            if (++waited > ShotReadyLimit)
            {
                string cover = UI.Raycast(screen)?.name is { } n ? $", '{n}' covers the aim point" : "";
                Fail($"{name}: the launcher was not ready within {ShotReadyLimit} frames (state {GameEvent.GameStatus}{cover})");
                yield break;
            }
            yield return true;
        }
        var ball = Loaded!;
        Input.SetPointer(screen);
        Input.SetButton(0, true);
        yield return true;
        Input.SetButton(0, false);
        yield return true;
        if (!ball.launched)
        {
            Fail($"{name}: the ball did not leave (a release shoots only between y {mainscript.Instance?.lowerLineAngle ?? -2.5f:0.##} and 6)");
            yield break;
        }
        shots++;
        foreach (var s in AwaitResolution(name)) yield return s;
    }

    private IEnumerable<bool> ShootAuto()
    {
        string? no = NoShot();
        if (no != null)
        {
            Fail($"shoot auto: no shot possible, {no}");
            yield break;
        }
        int target = player.ShotsTaken + 1;
        int frames = 0;
        using (var steps = player.Steps(target).GetEnumerator())
        {
            while (steps.MoveNext())
            {
                yield return true;
                if (player.ShotsTaken >= target && Resolved()) break;
                if (++frames > ShotReadyLimit + ShotResolveLimit)
                {
                    Fail(player.ShotsTaken < target
                        ? $"shoot auto: the built-in player took no shot in {frames} frames (state {GameEvent.GameStatus})"
                        : $"shoot auto: the shot did not resolve in {frames} frames (state {GameEvent.GameStatus})");
                    yield break;
                }
            }
        }
        if (player.ShotsTaken < target)
        {
            Fail($"shoot auto: the built-in player found no shot (state {GameEvent.GameStatus})");
            yield break;
        }
        shots++;
        foreach (var s in AwaitResolution("shoot auto")) yield return s;
    }

    /// <summary>Runs until the shot has been over for <see cref="SettleFrames"/> frames in a row (the field starts to scroll a moment after a ball lands).</summary>
    private IEnumerable<bool> AwaitResolution(string name)
    {
        int still = 0;
        for (int i = 0; i < ShotResolveLimit && still < SettleFrames; i++)
        {
            yield return true;
            still = Resolved() ? still + 1 : 0;
        }
        if (still < SettleFrames) Fail($"{name}: the shot did not resolve in {ShotResolveLimit} frames (state {GameEvent.GameStatus})");
    }

    // ----- checks and pictures -----

    private void ExpectPref(string key, string want)
    {
        var store = PlayerPrefs.Store;
        switch (store.KindOf(key))
        {
            case null:
                Fail($"expected {key} = {want}, but nothing is stored under {key}");
                break;
            case PrefKind.Int:
            {
                int have = store.GetInt(key);
                if (!int.TryParse(want, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int w))
                    Fail($"{key} holds the whole number {have}; '{want}' is not a whole number");
                else if (have != w) Fail($"expected {key} = {w}, it is {have}");
                break;
            }
            case PrefKind.Float:
            {
                float have = store.GetFloat(key);
                if (!float.TryParse(want, NumberStyles.Float, CultureInfo.InvariantCulture, out float w))
                    Fail(string.Create(CultureInfo.InvariantCulture, $"{key} holds the number {have}; '{want}' is not a number"));
                else if (have != w) Fail(string.Create(CultureInfo.InvariantCulture, $"expected {key} = {w}, it is {have}"));
                break;
            }
            default:
            {
                string have = store.GetString(key);
                if (have != want) Fail($"expected {key} = \"{want}\", it is \"{have}\"");
                break;
            }
        }
    }

    private IEnumerable<bool> Screenshot(string path)
    {
        if (screenshot == null)
        {
            // The same script runs headless and in a window; headless there is nothing to picture.
            errors.WriteLine($"line {line}: screenshot {path} skipped (no window in a headless run)");
            yield return true;
            yield break;
        }
        bool? saved = null;
        screenshot(path, ok => saved = ok);
        yield return true;
        if (saved != true) Fail($"screenshot {path}: the picture could not be written");
    }
}
