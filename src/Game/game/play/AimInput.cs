// Where a shot is aimed: the mouse when it is used, else the aim the arrow keys or the gamepad turn; and the play keys.
namespace Frostveil.Game.Play;

/// <summary>
/// The one aim point the aim guide draws towards and the launch flies towards. The mouse path is
/// the held pointer, as always. The keys (Left and Right, Shift for fine steps) and the gamepad
/// (left stick, d-pad) turn an aim angle about the launcher instead; once they are used they are
/// the aim until the mouse button goes down again. The key aim point is a point the mouse could
/// take: inside the side walls and above the lowest release line, so a key shot meets the same
/// release band and the same launch as a mouse shot. Space or Enter (gamepad A) shoots, Tab
/// (right mouse button, gamepad X) swaps, P (gamepad Start) pauses and resumes; the gamepad's B is
/// the back key. The state is worked out once per frame, on first use.
/// </summary>
public static class AimInput
{
    /// <summary>Turn speed in degrees per second while a turn key is held, and with Shift held.</summary>
    public const float TurnSpeed = 60f, FineTurnSpeed = 8f;

    /// <summary>The widest aim either side of straight up, in degrees (also limited by the release band).</summary>
    public const float MaxAngle = 75f;

    /// <summary>Stick deflection below this is rest.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>The key aim point stays this far inside the side walls and reaches up to this height.</summary>
    public const float WallMargin = 3.5f, AimHeight = 2.0f;

    /// <summary>Degrees from straight up, positive to the right.</summary>
    public static float angle;

    /// <summary>The keys or the pad are the aim (they were used since the mouse button last went down).</summary>
    public static bool engaged;

    private static int frame = -1;
    private static bool shotPressed;

    internal static void ResetStatics()
    {
        angle = 0f;
        engaged = false;
        frame = -1;
        shotPressed = false;
    }

    /// <summary>
    /// Once per engine world: the gamepad's buttons read as the keys that do the same (the d-pad as
    /// the arrows, B as the back key), and the arrows walk menus only while no level is being played.
    /// </summary>
    public static void Install()
    {
        EventSystem.NavigationGate = static () => !InPlay;
        Gamepad.Bind(GamepadButton.A, KeyCode.Return);
        Gamepad.Bind(GamepadButton.B, KeyCode.Escape);
        Gamepad.Bind(GamepadButton.X, KeyCode.Tab);
        Gamepad.Bind(GamepadButton.Start, KeyCode.P);
        Gamepad.Bind(GamepadButton.DpadLeft, KeyCode.LeftArrow);
        Gamepad.Bind(GamepadButton.DpadRight, KeyCode.RightArrow);
        Gamepad.Bind(GamepadButton.DpadUp, KeyCode.UpArrow);
        Gamepad.Bind(GamepadButton.DpadDown, KeyCode.DownArrow);
    }

    /// <summary>A level is being played, with no panel over it: the keys aim rather than walk menus.</summary>
    public static bool InPlay => mainscript.Instance != null && GameSession.Current.State is GameState.Playing or GameState.BlockedGame
        or GameState.WaitAfterClose or GameState.WaitForTarget2;

    /// <summary>The keys or the pad aim this frame (the mouse button is not held).</summary>
    public static bool KeyAiming
    {
        get
        {
            Step();
            return engaged && !Input.GetMouseButton(0);
        }
    }

    /// <summary>A key or pad shot this frame: Space or Enter went down while the keys aim.</summary>
    public static bool ShotPressed
    {
        get
        {
            Step();
            return shotPressed;
        }
    }

    /// <summary>The aim in world units: the pointer, or the key aim point while the keys aim.</summary>
    public static Vector2 WorldPoint(Camera cam) =>
        KeyAiming ? KeyPoint() : cam.ScreenToWorldPoint(Input.mousePosition).XY();

    /// <summary>Where the key aim points: along the aim angle from the launcher, inside the walls, at most up to the aim height.</summary>
    public static Vector2 KeyPoint()
    {
        var ms = mainscript.Instance;
        var p0 = ms?.boxCatapult != null ? ms.boxCatapult.transform.position.XY() : new Vector2(0f, -4.6f);
        float a = ClampAngle(angle, p0) * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float t = (AimHeight - p0.Y) / d.Y;
        if (MathF.Abs(d.X) > 1e-4f) t = MathF.Min(t, (WallMargin - MathF.Sign(d.X) * p0.X) / MathF.Abs(d.X));
        return p0 + d * t;
    }

    /// <summary>The widest angle whose point inside the walls is still above the lowest release line.</summary>
    private static float ClampAngle(float a, Vector2 p0)
    {
        float lower = (mainscript.Instance?.lowerLineAngle ?? -2.5f) + 0.1f;
        float rise = MathF.Max(0.1f, lower - p0.Y);
        float right = MathF.Atan((WallMargin - p0.X) / rise) * 180f / MathF.PI;
        float left = MathF.Atan((WallMargin + p0.X) / rise) * 180f / MathF.PI;
        return Math.Clamp(a, -MathF.Min(MaxAngle, left), MathF.Min(MaxAngle, right));
    }

    private static void Step()
    {
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        shotPressed = false;
        if (Input.GetMouseButtonDown(0)) engaged = false;
        if (!InPlay) return;

        float turn = 0f;
        if (Input.GetKey(KeyCode.RightArrow)) turn += 1f;
        if (Input.GetKey(KeyCode.LeftArrow)) turn -= 1f;
        bool keyTurn = turn != 0f;
        float stick = Gamepad.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > StickDeadZone) turn += MathF.Sign(stick) * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
        turn = Math.Clamp(turn, -1f, 1f);
        bool shoot = Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return);
        if (Input.GetMouseButton(0)) return;
        if (turn != 0f || keyTurn || shoot) engaged = true;
        if (turn != 0f)
        {
            bool fine = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            var ms = mainscript.Instance;
            var p0 = ms?.boxCatapult != null ? ms.boxCatapult.transform.position.XY() : new Vector2(0f, -4.6f);
            angle = ClampAngle(angle + turn * (fine ? FineTurnSpeed : TurnSpeed) * Time.unscaledDeltaTime, p0);
        }
        shotPressed = engaged && shoot;
    }

    /// <summary>The play keys of a level, once per frame from the play controller: swap and pause.</summary>
    public static void PlayKeys(mainscript ms)
    {
        var state = GameSession.Current.State;
        if (state == GameState.Playing && (Input.GetKeyDown(KeyCode.Tab) || Input.GetMouseButtonDown(1)))
            ms.ChangeBoost();
        if (Input.GetKeyDown(KeyCode.P))
        {
            if (state == GameState.Playing) GameSession.Current.State = GameState.Pause;
            else if (state == GameState.Pause) GameSession.Current.Send(GameTrigger.Resume);
        }
    }
}
