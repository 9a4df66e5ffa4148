// A driver script: its commands, one a line, parsed and checked as a whole before anything runs.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.App.Scripting;

/// <summary>
/// Command words and verbs are not one to one: "shoot" gives Shoot or ShootAuto, depending on its
/// argument. ParseLine's switch does the mapping by hand, so a new verb needs a case there and its
/// word in Words.
/// </summary>
public enum ScriptVerb
{
    Wait, WaitUntil, Click, Press, Release, Shoot, ShootAuto, Key, Hold, Pad, Stick, Screenshot, Expect, ExpectState, ExpectPref, Print,
}

/// <summary>
/// One command of a script with its 1-based line. Only the fields its verb uses are set:
/// <see cref="Frames"/> (wait, and the limit of wait-until), <see cref="State"/>, <see cref="Path"/>
/// (an object path, or the screenshot file), <see cref="Point"/> (world coordinates),
/// <see cref="KeyCode"/>, <see cref="Keys"/> (hold), <see cref="Button"/> (pad), <see cref="Active"/>,
/// <see cref="PrefKey"/> and <see cref="PrefValue"/>.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb)
{
    /// <summary>
    /// For key, hold, pad and stick this is how long the input is held, at least 1. Only wait may
    /// carry 0 from a script; a verb that takes no frame count leaves it at 0.
    /// </summary>
    public int Frames { get; init; }
    public GameState State { get; init; }
    public string Path { get; init; } = "";
    /// <summary>
    /// For stick these are the two axis positions, each from -1 to 1, rather than world
    /// coordinates.
    /// </summary>
    public Vector2 Point { get; init; }
    public KeyCode KeyCode { get; init; }
    public IReadOnlyList<KeyCode> Keys { get; init; } = Array.Empty<KeyCode>();
    public GamepadButton Button { get; init; }
    public bool Active { get; init; }
    public string PrefKey { get; init; } = "";
    public string PrefValue { get; init; } = "";
}

/// <summary>Why a script stopped or could not start: the line and the reason, printed as "line N: why".</summary>
public sealed record ScriptError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}

/// <summary>A parsed script: its commands, or every syntax error found in it.</summary>
public sealed class Script
{
    /// <summary>How many frames wait-until waits when the line names no limit.</summary>
    public const int DefaultWaitLimit = 600;

    public IReadOnlyList<ScriptCommand> Commands { get; }
    public IReadOnlyList<ScriptError> Errors { get; }
    /// <summary>
    /// Commands still holds the lines that did parse when others failed, so check this before
    /// running them. A script with only blank lines and comments is valid and has no commands.
    /// </summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>
    /// Keeps the two lists without copying them; Parse, the only caller, hands them over and does
    /// not touch them afterwards.
    /// </summary>
    private Script(List<ScriptCommand> commands, List<ScriptError> errors)
    {
        Commands = commands;
        Errors = errors;
    }

    /// <summary>The command words, for messages and the README.</summary>
    public static readonly string[] Words =
    {
        "wait", "wait-until", "click", "press", "release", "shoot", "key", "hold", "pad", "stick", "screenshot", "expect", "expect-state", "expect-pref", "print",
    };

    /// <summary>
    /// Reads each line on its own, so one bad line adds one error and the rest are still checked. A
    /// null text throws, while a syntax error is returned in Errors.
    /// </summary>
    public static Script Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var errors = new List<ScriptError>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment-only lines give no command but still count, so i + 1 stays the
            // line number seen in an editor.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            try
            {
                commands.Add(ParseLine(i + 1, line));
            }
            catch (FormatException e)
            {
                // Only FormatException becomes a script error. ParseLine and its helpers must
                // report bad input with that type, or a typo would end the whole parse.
                errors.Add(new ScriptError(i + 1, e.Message));
            }
        }
        return new Script(commands, errors);
    }

    /// <summary>A '#' at the start of a line or after a space begins a comment.</summary>
    private static string StripComment(string line)
    {
        // The space rule lets a name contain '#': "click Item#2" stays whole, while "wait 5 #
        // pause" is cut to "wait 5 ".
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    /// <summary>
    /// Turns one trimmed, non-empty line into a command or throws FormatException. The command word
    /// is matched case-sensitively.
    /// </summary>
    private static ScriptCommand ParseLine(int n, string line)
    {
        int space = line.IndexOfAny(new[] { ' ', '\t' });
        string word = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Arguments are split at any run of white space, while rest keeps its inner spacing for
        // paths and values. "click Canvas/Play Button" has two args, but its path is read from
        // rest as "Canvas/Play Button".
        string[] args = rest.Length == 0 ? Array.Empty<string>() : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

        // Call this before indexing args: a missing argument would otherwise raise an index error,
        // which Parse does not catch.
        void Count(int min, int max, string usage)
        {
            if (args.Length < min || args.Length > max) throw new FormatException($"{word} expects: {usage}");
        }

        switch (word)
        {
            case "wait":
                Count(1, 1, "wait FRAMES");
                return new ScriptCommand(n, ScriptVerb.Wait) { Frames = Whole(args[0], 0, "a number of frames") };
            case "wait-until":
                Count(1, 2, "wait-until STATE [FRAMES]");
                return new ScriptCommand(n, ScriptVerb.WaitUntil)
                {
                    State = State(args[0]),
                    Frames = args.Length > 1 ? Whole(args[1], 1, "a frame limit") : DefaultWaitLimit,
                };
            case "click":
                // Tests rest instead of counting args, because object names may contain spaces.
                if (rest.Length == 0) throw new FormatException("click expects: click PATH");
                return new ScriptCommand(n, ScriptVerb.Click) { Path = ObjectPath(rest) };
            case "press":
            case "release":
                Count(2, 2, $"{word} X Y (world coordinates)");
                return new ScriptCommand(n, word == "press" ? ScriptVerb.Press : ScriptVerb.Release) { Point = Point(args[0], args[1]) };
            case "shoot":
                // Must come before Count, which would reject the single argument "auto".
                if (args.Length == 1 && args[0] == "auto") return new ScriptCommand(n, ScriptVerb.ShootAuto);
                Count(2, 2, "shoot X Y (world coordinates) or shoot auto");
                return new ScriptCommand(n, ScriptVerb.Shoot) { Point = Point(args[0], args[1]) };
            case "key":
                Count(1, 2, "key NAME [FRAMES] (such as Escape, P, Space)");
                return new ScriptCommand(n, ScriptVerb.Key)
                {
                    KeyCode = Key(args[0]),
                    Frames = args.Length > 1 ? Whole(args[1], 1, "a number of frames to hold the key") : 1,
                };
            case "hold":
            {
                Count(2, 2, "hold KEY[+KEY...] FRAMES (such as hold LeftArrow 30, hold LeftShift+RightArrow 10)");
                var keys = new List<KeyCode>();
                // "LeftShift+RightArrow" gives two keys in the order written. An empty piece, as
                // in "A++B", matches no key name and is rejected by Key.
                foreach (var k in args[0].Split('+')) keys.Add(Key(k));
                return new ScriptCommand(n, ScriptVerb.Hold) { Keys = keys, Frames = Whole(args[1], 1, "a number of frames") };
            }
            case "pad":
                Count(1, 2, "pad BUTTON [FRAMES] (A, B, X, Y, Start, Back, DpadLeft, ...)");
                return new ScriptCommand(n, ScriptVerb.Pad)
                {
                    Button = PadButton(args[0]),
                    Frames = args.Length > 1 ? Whole(args[1], 1, "a number of frames") : 1,
                };
            case "stick":
                Count(3, 3, "stick X Y FRAMES (the left stick, each axis from -1 to 1, y up)");
                return new ScriptCommand(n, ScriptVerb.Stick)
                {
                    Point = new Vector2(Axis(args[0]), Axis(args[1])),
                    Frames = Whole(args[2], 1, "a number of frames"),
                };
            case "screenshot":
                if (rest.Length == 0) throw new FormatException("screenshot expects: screenshot FILE");
                return new ScriptCommand(n, ScriptVerb.Screenshot) { Path = rest };
            case "expect":
            {
                // The last word is the expected state and everything before it is the path, so
                // "expect Canvas/Play Button active" checks "Canvas/Play Button". With "expect
                // active" there is no separator, so the path is missing and the line is refused.
                int last = rest.LastIndexOfAny(new[] { ' ', '\t' });
                string which = last < 0 ? rest : rest[(last + 1)..];
                if (last < 0 || which is not ("active" or "inactive"))
                    throw new FormatException("expect expects: expect PATH active|inactive");
                return new ScriptCommand(n, ScriptVerb.Expect) { Path = ObjectPath(rest[..last].Trim()), Active = which == "active" };
            }
            case "expect-state":
                Count(1, 1, "expect-state STATE");
                return new ScriptCommand(n, ScriptVerb.ExpectState) { State = State(args[0]) };
            case "expect-pref":
            {
                // There is no upper limit on args, since the value may contain spaces.
                if (args.Length < 2) throw new FormatException("expect-pref expects: expect-pref KEY VALUE");
                // rest begins with args[0], so cutting off its length leaves the value with its
                // inner spacing intact.
                string value = rest[args[0].Length..].Trim();
                // One pair of surrounding quotes is removed after trimming, so quotes can keep
                // outer spaces or give an empty value. The length test leaves a lone quote as it
                // is.
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
                return new ScriptCommand(n, ScriptVerb.ExpectPref) { PrefKey = args[0], PrefValue = value };
            }
            case "print":
                Count(0, 0, "print (no arguments)");
                return new ScriptCommand(n, ScriptVerb.Print);
            default:
                throw new FormatException($"unknown command '{word}' (commands: {string.Join(", ", Words)})");
        }
    }

    private static int Whole(string s, int min, string what)
    {
        // NumberStyles.None takes digits only, so "+5", "-1" and "1.0" fail, as does a number too
        // large for int.
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException($"expected {what} (a whole number of at least {min}), got '{s}'");
        return v;
    }

    private static Vector2 Point(string x, string y) => new(Coordinate(x), Coordinate(y));

    private static float Coordinate(string s)
    {
        // The invariant culture makes '.' the decimal separator on every machine. "NaN" and
        // "Infinity" can parse as floats, so IsFinite turns them away.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"expected a world coordinate such as -1.5, got '{s}'");
        return v;
    }

    private static GameState State(string s)
    {
        // Names only: a number or a differently cased name is a typo, not a state.
        foreach (var st in Enum.GetValues<GameState>())
            if (st.ToString() == s) return st;
        throw new FormatException($"'{s}' is not a game state ({string.Join(", ", Enum.GetNames<GameState>())})");
    }

    private static KeyCode Key(string s)
    {
        // Case is ignored here, unlike in State, so "escape" finds Escape. None is skipped because
        // it names no key to press.
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && string.Equals(k.ToString(), s, StringComparison.OrdinalIgnoreCase)) return k;
        throw new FormatException($"'{s}' is not a key name (such as Escape, Space, Return, P, F1, Alpha1)");
    }

    private static float Axis(string s)
    {
        // The range is written as a negated test so that NaN, which fails both comparisons, is
        // rejected too. Exactly -1 and 1 are accepted.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= -1f && v <= 1f))
            throw new FormatException($"expected a stick position from -1 to 1, got '{s}'");
        return v;
    }

    private static GamepadButton PadButton(string s)
    {
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (string.Equals(b.ToString(), s, StringComparison.OrdinalIgnoreCase)) return b;
        throw new FormatException($"'{s}' is not a gamepad button ({string.Join(", ", Enum.GetNames<GamepadButton>())})");
    }

    /// <summary>
    /// Only checks that no name is empty, refusing "/Canvas" and "Canvas//Pause", and returns the
    /// path unchanged. Spaces around '/' stay in it; ObjectPaths.Find trims each name when it looks
    /// the object up.
    /// </summary>
    private static string ObjectPath(string path)
    {
        foreach (var part in path.Split('/'))
            if (part.Trim().Length == 0) throw new FormatException($"'{path}' is not an object path (names joined by '/', such as Canvas/Pause)");
        return path;
    }
}
