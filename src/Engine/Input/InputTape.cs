using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Frostveil.Engine;

/// <summary>
/// What the game saw of its input in one frame, and the frame's time step: the pointer, the mouse
/// buttons and wheel, every key held, and the gamepad. A frame played back from one of these reads
/// exactly as the frame it was taken from (see <see cref="Input.Recorder"/> and <see cref="Input.Player"/>).
/// </summary>
public readonly record struct InputFrame(float Dt, float X, float Y, int Buttons, float Scroll, UInt128 Keys,
    bool Pad, int PadButtons, float A0, float A1, float A2, float A3, float A4, float A5)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One line of text; floats are written so they read back bit for bit.</summary>
    public string ToLine()
    {
        var sb = new StringBuilder(64);
        sb.Append(Dt.ToString("R", Inv)).Append(' ').Append(X.ToString("R", Inv)).Append(' ').Append(Y.ToString("R", Inv))
            .Append(' ').Append(Buttons.ToString(Inv)).Append(' ').Append(Scroll.ToString("R", Inv))
            .Append(' ').Append(Keys.ToString("x", Inv));
        if (Pad)
        {
            sb.Append(' ').Append(PadButtons.ToString("x", Inv));
            foreach (var a in new[] { A0, A1, A2, A3, A4, A5 }) sb.Append(' ').Append(a.ToString("R", Inv));
        }
        return sb.ToString();
    }

    public static bool TryParse(string line, out InputFrame frame)
    {
        frame = default;
        var p = line.Split(' ');
        if (p.Length != 6 && p.Length != 13) return false;
        bool ok = float.TryParse(p[0], NumberStyles.Float, Inv, out float dt) & float.TryParse(p[1], NumberStyles.Float, Inv, out float x)
            & float.TryParse(p[2], NumberStyles.Float, Inv, out float y) & int.TryParse(p[3], NumberStyles.Integer, Inv, out int b)
            & float.TryParse(p[4], NumberStyles.Float, Inv, out float s) & UInt128.TryParse(p[5], NumberStyles.HexNumber, Inv, out var keys);
        if (!ok) return false;
        if (p.Length == 6)
        {
            frame = new InputFrame(dt, x, y, b, s, keys, false, 0, 0, 0, 0, 0, 0, 0);
            return true;
        }
        var a = new float[6];
        if (!int.TryParse(p[6], NumberStyles.HexNumber, Inv, out int pb)) return false;
        for (int i = 0; i < 6; i++)
            if (!float.TryParse(p[7 + i], NumberStyles.Float, Inv, out a[i])) return false;
        frame = new InputFrame(dt, x, y, b, s, keys, true, pb, a[0], a[1], a[2], a[3], a[4], a[5]);
        return true;
    }
}

public static partial class Input
{
    /// <summary>When set, hears every frame's input as the game sees it (after the host's raw state became the frame's).</summary>
    public static Action<InputFrame>? Recorder { get; set; }

    /// <summary>
    /// When set, each frame's input is taken from it in place of the host's: it returns the frame
    /// to play (its time step is the caller's business), or null to leave the frame as it is.
    /// </summary>
    public static Func<InputFrame?>? Player { get; set; }

    /// <summary>The frame's input as the game sees it.</summary>
    internal static InputFrame Current(float dt)
    {
        int buttons = 0;
        for (int i = 0; i < 3; i++) if (mouseHeld[i]) buttons |= 1 << i;
        UInt128 keys = 0;
        foreach (var k in keysHeld) keys |= (UInt128)1 << (int)k;
        var pad = Gamepad.State();
        return new InputFrame(dt, mousePosition.X, mousePosition.Y, buttons, mouseScrollDelta, keys,
            pad.connected, pad.buttons, pad.axes[0], pad.axes[1], pad.axes[2], pad.axes[3], pad.axes[4], pad.axes[5]);
    }

    /// <summary>Makes <paramref name="f"/> this frame's input (the frame before it stays the one edges are seen against).</summary>
    internal static void Apply(InputFrame f)
    {
        for (int i = 0; i < 3; i++) mouseHeld[i] = (f.Buttons & (1 << i)) != 0;
        keysHeld.Clear();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
            if (((f.Keys >> (int)k) & 1) != 0) keysHeld.Add(k);
        var pos = new Vector2(f.X, f.Y);
        mouseDelta = pos - playedMouse;
        playedMouse = pos;
        mousePosition = new Vector3(pos, 0f);
        mouseScrollDelta = f.Scroll;
        touches.Clear();
        Gamepad.Apply(f.Pad, f.PadButtons, new[] { f.A0, f.A1, f.A2, f.A3, f.A4, f.A5 });
    }

    private static Vector2 playedMouse;

    /// <summary>Called by the frame loop once the frame's input is made: records it, or replaces it with the played one.</summary>
    internal static void Tape(float dt)
    {
        if (Player != null && Player() is { } played) Apply(played);
        Recorder?.Invoke(Current(dt));
    }
}
