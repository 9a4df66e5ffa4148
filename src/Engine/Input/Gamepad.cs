// The gamepad as the game reads it: one pad, its buttons and sticks, whether one is plugged in, and buttons that read as keys.
using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>Gamepad buttons, named by their place on the pad (A is the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder, Back, Start,
}

/// <summary>Gamepad axes: sticks from −1 to 1, x to the right and y up; triggers from 0 to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// The first gamepad plugged in. Hosts write raw levels (buttons, axes, connected) and the frame
/// loop turns them into per-frame edges, as for keys: every press and release of a button between
/// two frames is kept in order and the frames show them one at a time, so no tap is lost. A pad that goes away releases everything it
/// held, so a button held while it was unplugged does not stay down. A button can be bound to a
/// key (<see cref="Bind"/>): while it is held, the key reads as held too, so everything that
/// listens for the key (Escape as the back key, say) answers the pad without knowing of it.
/// </summary>
public static class Gamepad
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly bool[] level = new bool[ButtonCount], held = new bool[ButtonCount], prev = new bool[ButtonCount];
    private static readonly Input.EdgeQueue[] edges = NewQueues();
    private static readonly float[] rawAxes = new float[AxisCount], axes = new float[AxisCount];
    private static readonly List<(GamepadButton button, KeyCode key)> bindings = new();
    private static bool rawConnected;

    /// <summary>Whether a pad is plugged in (as of this frame).</summary>
    public static bool connected { get; private set; }

    /// <summary>The pad's name as the system reports it, or empty.</summary>
    public static string name { get; private set; } = "";

    public static bool GetButton(GamepadButton b) => held[(int)b];
    public static bool GetButtonDown(GamepadButton b) => held[(int)b] && !prev[(int)b];
    public static bool GetButtonUp(GamepadButton b) => !held[(int)b] && prev[(int)b];

    /// <summary>An axis as of this frame: 0 with no pad.</summary>
    public static float GetAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>While <paramref name="button"/> is held, <paramref name="key"/> reads as held too.</summary>
    public static void Bind(GamepadButton button, KeyCode key)
    {
        if (!bindings.Contains((button, key))) bindings.Add((button, key));
    }

    public static void ClearBindings() => bindings.Clear();

    // ----- host side -----

    /// <summary>Plugs the pad in or out; out releases every button and centres every axis.</summary>
    public static void SetConnected(bool on, string padName = "")
    {
        rawConnected = on;
        name = on ? padName : "";
        if (on) return;
        foreach (var q in edges) q.Clear();
        Array.Clear(level);
        Array.Clear(rawAxes);
    }

    /// <summary>
    /// A button went down or up. Kept in order like the keys: a press and release within one frame is
    /// a press in the next frame and a release in the one after, and a second tap follows two frames later.
    /// </summary>
    public static void SetButton(GamepadButton b, bool down)
    {
        int i = (int)b;
        if (i < 0 || i >= ButtonCount) return;
        edges[i].Write(down);
    }

    /// <summary>Sets an axis, clamped to its range (a stick −1 to 1, a trigger 0 to 1; not a number reads as 0).</summary>
    public static void SetAxis(GamepadAxis a, float value)
    {
        int i = (int)a;
        if (i < 0 || i >= AxisCount) return;
        if (float.IsNaN(value)) value = 0f;
        float min = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        rawAxes[i] = Math.Clamp(value, min, 1f);
    }

    /// <summary>The keys the held bound buttons hold this frame.</summary>
    internal static void AddBoundKeys(HashSet<KeyCode> keys)
    {
        foreach (var (button, key) in bindings)
            if (held[(int)button]) keys.Add(key);
    }

    internal static void BeginFrame()
    {
        connected = rawConnected;
        for (int i = 0; i < ButtonCount; i++)
        {
            prev[i] = held[i];
            if (edges[i].TryTake(out bool down)) level[i] = down;
            held[i] = connected && level[i];
        }
        for (int i = 0; i < AxisCount; i++) axes[i] = connected ? rawAxes[i] : 0f;
    }

    private static Input.EdgeQueue[] NewQueues()
    {
        var q = new Input.EdgeQueue[ButtonCount];
        for (int i = 0; i < q.Length; i++) q[i] = new Input.EdgeQueue();
        return q;
    }

    private static readonly float[] stateAxes = new float[6];

    /// <summary>The frame's pad as the game sees it: plugged in, buttons held (bit per button), axes.</summary>
    internal static (bool connected, int buttons, float[] axes) State()
    {
        int b = 0;
        for (int i = 0; i < ButtonCount; i++) if (held[i]) b |= 1 << i;
        var a = stateAxes;
        for (int i = 0; i < Math.Min(6, AxisCount); i++) a[i] = axes[i];
        return (connected, b, a);
    }

    /// <summary>Makes a recorded pad state this frame's (the last frame's stays the one edges are seen against).</summary>
    internal static void Apply(bool on, int buttons, float[] a)
    {
        connected = on;
        for (int i = 0; i < ButtonCount; i++) held[i] = on && (buttons & (1 << i)) != 0;
        for (int i = 0; i < AxisCount && i < a.Length; i++) axes[i] = on ? a[i] : 0f;
    }

    internal static void Reset()
    {
        foreach (var q in edges) q.Clear();
        Array.Clear(level);
        Array.Clear(held);
        Array.Clear(prev);
        Array.Clear(rawAxes);
        Array.Clear(axes);
        bindings.Clear();
        rawConnected = connected = false;
        name = "";
    }
}
