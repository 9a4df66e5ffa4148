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
/// from the bottom, button and key levels) and the frame loop turns it into per-frame edges.
/// </summary>
public static partial class Input
{
    private static readonly bool[] mouseHeld = new bool[3], mousePrev = new bool[3], mouseRaw = new bool[3];
    private static readonly bool[] mousePressLatch = new bool[3], mouseReleaseLatch = new bool[3];
    private static readonly HashSet<KeyCode> keysRaw = new(), keysHeld = new(), keysPrev = new();
    private static readonly HashSet<KeyCode> keyPressLatch = new();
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

    /// <summary>Sets a mouse button level. A press and release within one frame still shows as down then up.</summary>
    public static void SetButton(int button, bool down)
    {
        if (button is < 0 or > 2) return;
        if (down && !mouseRaw[button]) mousePressLatch[button] = true;
        mouseRaw[button] = down;
    }

    public static void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (keysRaw.Add(key)) keyPressLatch.Add(key);
        }
        else keysRaw.Remove(key);
    }

    public static void AddScroll(float delta) => rawScroll += delta;

    internal static void BeginFrame()
    {
        Gamepad.BeginFrame();
        for (int i = 0; i < 3; i++)
        {
            mousePrev[i] = mouseHeld[i];
            // A click that went down and up between two frames is seen as held for one frame.
            mouseHeld[i] = mouseRaw[i] || (mousePressLatch[i] && !mousePrev[i]);
            mousePressLatch[i] = false;
        }
        keysPrev.Clear();
        foreach (var k in keysHeld) keysPrev.Add(k);
        keysHeld.Clear();
        foreach (var k in keysRaw) keysHeld.Add(k);
        foreach (var k in keyPressLatch) if (!keysPrev.Contains(k)) keysHeld.Add(k);
        keyPressLatch.Clear();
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
        Array.Clear(mouseRaw);
        Array.Clear(mousePressLatch);
        keysRaw.Clear();
        keysHeld.Clear();
        keysPrev.Clear();
        keyPressLatch.Clear();
        touches.Clear();
        rawMouse = prevMouse = playedMouse = Vector2.Zero;
        Recorder = null;
        Player = null;
        mousePosition = Vector3.Zero;
        IsMobilePlatform = false;
        Gamepad.Reset();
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
