// The pad's buttons read from GLFW itself, fresh at every call, so the host can look between frames too.
using System;
using RL = Raylib_cs;

namespace Frostveil.Engine.Raylib;

/// <summary>
/// GLFW has no events for gamepad buttons, only their state when asked, and raylib asks once a
/// frame: a tap shorter than a frame fell between two of its looks. The host asks GLFW's
/// <c>glfwGetGamepadState</c> directly (found in raylib's library, <see cref="GlfwFunctions"/>) at the
/// frame and every couple of milliseconds while it waits for the next one, and passes each change
/// on to <see cref="Gamepad"/>, whose queue shows them one a frame. A tap that goes down and up
/// between two looks (under about two milliseconds while waiting, or while a frame is being made)
/// is still missed. Where the function cannot be found, <see cref="Available"/> is false and the
/// host reads raylib's per-frame state as before.
/// </summary>
internal static unsafe class GamepadPolling
{
    private static delegate* unmanaged[Cdecl]<int, State*, int> getState;

    /// <summary>GLFW's own gamepad state can be asked for.</summary>
    public static bool Available { get; private set; }

    /// <summary>How often to look while the host waits for the next frame.</summary>
    public const double SliceMs = 2.0;

    // GLFW's gamepad state: 15 buttons, then 6 axes (the layout of GLFWgamepadstate).
    private struct State
    {
        public fixed byte buttons[15];
        public fixed float axes[6];
    }

    // GLFW's button numbers for the engine's buttons, in the order of GamepadButton.
    private static readonly (GamepadButton button, int glfw)[] Buttons =
    {
        (GamepadButton.A, 0), (GamepadButton.B, 1), (GamepadButton.X, 2), (GamepadButton.Y, 3),
        (GamepadButton.DpadUp, 11), (GamepadButton.DpadDown, 13), (GamepadButton.DpadLeft, 14), (GamepadButton.DpadRight, 12),
        (GamepadButton.LeftShoulder, 4), (GamepadButton.RightShoulder, 5), (GamepadButton.Back, 6), (GamepadButton.Start, 7),
    };

    public static void TryFind()
    {
        if (Available || !GlfwFunctions.TryFind("glfwGetGamepadState", out var found)) return;
        getState = (delegate* unmanaged[Cdecl]<int, State*, int>)found;
        Available = true;
    }

    /// <summary>Passes pad <paramref name="index"/>'s buttons as they are now on to <see cref="Gamepad"/>; false when GLFW has no state for it.</summary>
    public static bool Poll(int index)
    {
        if (!Available || index < 0) return false;
        State s;
        if (getState(index, &s) == 0) return false;
        foreach (var (button, glfw) in Buttons) Gamepad.SetButton(button, s.buttons[glfw] != 0);
        return true;
    }
}
