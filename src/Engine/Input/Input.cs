using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    UpArrow, DownArrow, LeftArrow, RightArrow, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Plus, Minus, Equals, Mouse0, Mouse1, Mouse2,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Input as the game reads it. Hosts write raw state (pointer position in screen pixels with y up
/// from the bottom, button and key changes as they happen) and the frame loop turns it into
/// per-frame edges, one change of a button or key per frame, none lost.
/// </summary>
public static partial class Input
{
    private static readonly bool[] mouseHeld = new bool[3], mousePrev = new bool[3];
    private static readonly EdgeQueue[] mouseEdges = { new(), new(), new() };
    private static readonly Dictionary<KeyCode, EdgeQueue> keyEdges = new();
    private static readonly HashSet<KeyCode> keysLevel = new(), keysHeld = new(), keysPrev = new();
    private static Vector2 rawMouse, prevMouse;
    private static readonly List<Touch> touches = new();

    /// <summary>Whether the game runs on a phone (touch path) rather than the desktop (mouse path).</summary>
    public static bool IsMobilePlatform { get; set; }

    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseDelta { get; private set; }
    public static float mouseScrollDelta { get; private set; }
    private static float rawScroll;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseHeld[button] && !mousePrev[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseHeld[button] && mousePrev[button];

    public static bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => keysHeld.Contains(key) && !keysPrev.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !keysHeld.Contains(key) && keysPrev.Contains(key);
    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in keysHeld) if (!keysPrev.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    public static int touchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];

    // ----- host side -----

    /// <summary>Sets the pointer position in screen pixels (origin bottom-left).</summary>
    public static void SetPointer(Vector2 screenPosition) => rawMouse = screenPosition;

    /// <summary>
    /// A mouse button went down or up. Every change between two frames is kept in order and the
    /// frames show them one at a time, so a press and release inside one frame is a press in the
    /// next frame and a release in the one after (a second click as well, two frames later).
    /// </summary>
    public static void SetButton(int button, bool down)
    {
        if (button is < 0 or > 2) return;
        mouseEdges[button].Write(down);
    }

    /// <summary>A key went down or up; kept in order like the mouse buttons (see <see cref="SetButton"/>).</summary>
    public static void SetKey(KeyCode key, bool down)
    {
        if (!keyEdges.TryGetValue(key, out var q))
        {
            if (!down) return;
            keyEdges[key] = q = new EdgeQueue();
        }
        q.Write(down);
    }

    public static void AddScroll(float delta) => rawScroll += delta;

    internal static void BeginFrame()
    {
        Gamepad.BeginFrame();
        for (int i = 0; i < 3; i++)
        {
            mousePrev[i] = mouseHeld[i];
            if (mouseEdges[i].TryTake(out bool level)) mouseHeld[i] = level;
        }
        keysPrev.Clear();
        foreach (var k in keysHeld) keysPrev.Add(k);
        foreach (var (k, q) in keyEdges)
            if (q.TryTake(out bool level))
            {
                if (level) keysLevel.Add(k);
                else keysLevel.Remove(k);
            }
        keysHeld.Clear();
        foreach (var k in keysLevel) keysHeld.Add(k);
        Gamepad.AddBoundKeys(keysHeld);

        mouseDelta = rawMouse - prevMouse;
        prevMouse = rawMouse;
        mousePosition = new Vector3(rawMouse, 0f);
        mouseScrollDelta = rawScroll;
        rawScroll = 0;

        touches.Clear();
        if (IsMobilePlatform && (mouseHeld[0] || mousePrev[0]))
        {
            var phase = !mousePrev[0] ? TouchPhase.Began : !mouseHeld[0] ? TouchPhase.Ended
                : mouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch { fingerId = 0, position = rawMouse, deltaPosition = mouseDelta, phase = phase });
        }
    }

    internal static void EndFrame() { }

    internal static void Reset()
    {
        Array.Clear(mouseHeld);
        Array.Clear(mousePrev);
        foreach (var q in mouseEdges) q.Clear();
        keyEdges.Clear();
        keysLevel.Clear();
        keysHeld.Clear();
        keysPrev.Clear();
        touches.Clear();
        rawMouse = prevMouse = playedMouse = Vector2.Zero;
        Recorder = null;
        Player = null;
        mousePosition = Vector3.Zero;
        IsMobilePlatform = false;
        Gamepad.Reset();
    }

    /// <summary>
    /// The changes of one button or key (mouse, keyboard or gamepad) since the frame last took one, oldest first. A write of the
    /// level already last written is no change. Holds up to 16 (older ones are dropped beyond that).
    /// </summary>
    internal sealed class EdgeQueue
    {
        private readonly bool[] items = new bool[16];
        private int head, count;
        private bool last;

        public void Write(bool level)
        {
            if (level == last) return;
            last = level;
            if (count == items.Length)
            {
                head = (head + 1) % items.Length;
                count--;
            }
            items[(head + count) % items.Length] = level;
            count++;
        }

        public bool TryTake(out bool level)
        {
            level = false;
            if (count == 0) return false;
            level = items[head];
            head = (head + 1) % items.Length;
            count--;
            return true;
        }

        public void Clear()
        {
            head = count = 0;
            last = false;
        }
    }
}

/// <summary>The game view's size in pixels, set by the host.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }
}
