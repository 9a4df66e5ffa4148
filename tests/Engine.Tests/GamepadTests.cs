// The gamepad model: per-frame edges, buttons bound to keys, unplugging mid-press, axis ranges, a fresh world.
using System.Collections.Generic;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class GamepadTests : WorldTest
{
    /// <summary>Writes what it sees of button A, the key bound to it and the left stick each frame.</summary>
    private sealed class PadWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void Update()
        {
            // The edges are tested before the held state, because a button also reads as held in
            // the frame it goes down.
            string a = Gamepad.GetButtonDown(GamepadButton.A) ? "A down" : Gamepad.GetButtonUp(GamepadButton.A) ? "A up" : Gamepad.GetButton(GamepadButton.A) ? "A held" : "-";
            string key = Input.GetKeyDown(KeyCode.Return) ? "ret down" : Input.GetKeyUp(KeyCode.Return) ? "ret up" : Input.GetKey(KeyCode.Return) ? "ret held" : "-";
            Seen.Add($"{(Gamepad.connected ? "on" : "off")} {a} {key} {Gamepad.GetAxis(GamepadAxis.LeftX):0.##}");
        }
    }

    private PadWatcher Watch() => new GameObject("watcher").AddComponent<PadWatcher>();

    [Fact]
    public void A_bound_button_reads_as_its_key_with_the_same_edges()
    {
        // Only the button is driven below; the key's edges come entirely from this binding.
        Gamepad.Bind(GamepadButton.A, KeyCode.Return);
        var w = Watch();
        Host.Frame();
        // Pressing a button also connects the pad, which is why the log turns from off to on
        // without a separate call.
        Host.PadDown(GamepadButton.A);
        Host.RunFrames(2);
        Host.PadUp(GamepadButton.A);
        Host.RunFrames(2);
        // The release is put off by a frame: the press shows in the first and the release in the
        // second.
        Host.PadTap(GamepadButton.A);
        Host.RunFrames(2);
        Assert.Equal(new[]
        {
            "off - - 0",
            "on A down ret down 0", "on A held ret held 0",
            "on A up ret up 0", "on - - 0",
            // a press and release between two frames is still seen, as for keys
            "on A down ret down 0", "on A up ret up 0",
        }, w.Seen);
    }

    [Fact]
    public void Unplugging_the_pad_mid_press_releases_its_buttons_keys_and_sticks()
    {
        Gamepad.Bind(GamepadButton.A, KeyCode.Return);
        var w = Watch();
        Host.PadDown(GamepadButton.A);
        Host.Stick(0.8f, 0f);
        Host.Frame();
        // Nothing is released by hand. Disconnecting alone must give the up edge for button and
        // key in the next frame and set the stick back to 0.
        Host.ConnectPad(false);
        Host.RunFrames(2);
        // plugged back in: nothing is held until it is pressed again
        Host.ConnectPad(true);
        Host.Frame();
        Assert.Equal(new[] { "on A down ret down 0.8", "off A up ret up 0", "off - - 0", "on - - 0" }, w.Seen);
    }

    [Fact]
    public void A_real_key_and_its_bound_button_together_do_not_make_two_presses()
    {
        Gamepad.Bind(GamepadButton.B, KeyCode.Escape);
        int downs = 0;
        Host.KeyDown(KeyCode.Escape);
        Host.Frame();
        if (Input.GetKeyDown(KeyCode.Escape)) downs++;
        // The key is already down, so the button adds a second holder and no new down edge.
        Host.PadDown(GamepadButton.B);
        Host.Frame();
        if (Input.GetKeyDown(KeyCode.Escape)) downs++;
        // The key stays held until both holders let go, so releasing the keyboard first changes
        // nothing yet.
        Host.KeyUp(KeyCode.Escape);
        Host.Frame();
        Assert.True(Input.GetKey(KeyCode.Escape), "the pad still holds the key");
        Host.PadUp(GamepadButton.B);
        Host.Frame();
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// Sticks are limited to -1 to 1 and triggers to 0 to 1, so a negative trigger reads 0. NaN
    /// cannot be clamped by comparison and has to read 0 as well.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.LeftY, -7f, -1f)]
    [InlineData(GamepadAxis.RightX, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.4f, 0.4f)]
    public void Axes_are_kept_to_their_range(GamepadAxis axis, float set, float read)
    {
        Host.ConnectPad();
        Gamepad.SetAxis(axis, set);
        Host.Frame();
        Assert.Equal(read, Gamepad.GetAxis(axis), 3);
    }

    [Fact]
    public void A_new_world_starts_with_no_pad_and_no_bindings()
    {
        Gamepad.Bind(GamepadButton.A, KeyCode.Space);
        Host.PadDown(GamepadButton.A);
        Host.Frame();
        Assert.True(Input.GetKey(KeyCode.Space));

        // Gamepad and Input are static, so creating a host is what clears the pad and bindings
        // left by the first one.
        var next = new HeadlessHost();
        next.Frame();
        Assert.False(Gamepad.connected);
        Gamepad.SetConnected(true);
        // Shows that the pad works again in the new world, so the missing key below is due to the
        // lost binding and not to a dead button.
        Gamepad.SetButton(GamepadButton.A, true);
        next.Frame();
        Assert.True(Gamepad.GetButton(GamepadButton.A));
        Assert.False(Input.GetKey(KeyCode.Space));
    }
}
