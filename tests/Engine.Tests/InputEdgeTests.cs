// Presses and releases (mouse, keys, gamepad) written between two frames: each one is seen, in order, once.
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class InputEdgeTests : WorldTest
{
    /// <summary>Writes what it sees of the left button, of Tab and of the pad's A each frame: D down, H held, U up, - nothing.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Mouse = new(), Tab = new(), Pad = new();
        public override void Update()
        {
            Mouse.Add(Input.GetMouseButtonDown(0) ? "D" : Input.GetMouseButtonUp(0) ? "U" : Input.GetMouseButton(0) ? "H" : "-");
            Tab.Add(Input.GetKeyDown(KeyCode.Tab) ? "D" : Input.GetKeyUp(KeyCode.Tab) ? "U" : Input.GetKey(KeyCode.Tab) ? "H" : "-");
            Pad.Add(Gamepad.GetButtonDown(GamepadButton.A) ? "D" : Gamepad.GetButtonUp(GamepadButton.A) ? "U" : Gamepad.GetButton(GamepadButton.A) ? "H" : "-");
        }
    }

    [Theory]
    // one change per gap between frames: as it was
    [InlineData("d|.|u|.", "D H U -")]
    // a tap inside one frame: down in the next frame, up in the one after
    [InlineData("du|.|.", "D U -")]
    // two taps inside one frame: two presses
    [InlineData("dudu|.|.|.|.", "D U D U -")]
    // held, let go and pressed again inside one frame: a release and a second press
    [InlineData("d|.|ud|.|.", "D H U D H")]
    // writing the level already held changes nothing
    [InlineData("dd|.|uu|.", "D H U -")]
    // a release of a button never pressed is nothing
    [InlineData("u|.", "- -")]
    public void Every_press_and_release_between_two_frames_counts_once_in_order(string writes, string seen)
    {
        var w = new GameObject("watcher").AddComponent<Watcher>();
        Host.ConnectPad();
        foreach (var gap in writes.Split('|'))
        {
            foreach (char c in gap.Where(c => c != '.'))
            {
                Input.SetButton(0, c == 'd');
                Input.SetKey(KeyCode.Tab, c == 'd');
                Gamepad.SetButton(GamepadButton.A, c == 'd');
            }
            Host.Frame();
        }
        Assert.Equal(seen, string.Join(" ", w.Mouse));
        Assert.Equal(seen, string.Join(" ", w.Tab));
        Assert.Equal(seen, string.Join(" ", w.Pad));
    }
}
