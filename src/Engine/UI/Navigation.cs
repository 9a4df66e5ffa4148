// Walking the interface with keys: arrows move the selection between the controls the pointer could click, Enter presses it.
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Keyboard walking of the interface, run once per frame with the pointer events. The arrow keys
/// move <see cref="EventSystem.currentSelectedGameObject"/> to the nearest control in that
/// direction; the first arrow press selects the one nearest the top centre (the bottom centre for Up). Only controls the pointer
/// could click count: active, interactable buttons whose centre is not covered by something else
/// (so a panel's buttons count, the ones under its backdrop do not). Enter (Return) presses the
/// selected button; the gamepad's left stick steps as the arrows do, once per lean. A selected
/// control that is an <see cref="IMoveHandler"/> takes Left and Right itself when it says so (a
/// slider). A mouse press clears the selection. While <see cref="EventSystem.NavigationGate"/>
/// says no (a game using the arrows for itself), keys do nothing here.
/// </summary>
internal static class Navigation
{
    /// <summary>How far the left stick leans before it counts as one step, as a d-pad press would.</summary>
    public const float StickStep = 0.5f;

    private static Vector2 stickHeld;

    /// <summary>
    /// The step the left stick takes this frame: a direction once when it leans past
    /// <see cref="StickStep"/> (the stronger axis wins), nothing while it stays there; it must come
    /// back before it steps again. Worked out every frame, so a lean while the gate says no does not
    /// step once the gate opens.
    /// </summary>
    private static Vector2 StickStepNow()
    {
        float x = Gamepad.GetAxis(GamepadAxis.LeftX), y = Gamepad.GetAxis(GamepadAxis.LeftY);
        var lean = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickStep ? Vector2.Zero
            : MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
        var step = lean != Vector2.Zero && lean != stickHeld ? lean : Vector2.Zero;
        stickHeld = lean;
        return step;
    }

    private static Vector2 stick;

    internal static void ResetStatics() => stickHeld = stick = Vector2.Zero;

    public static void Process()
    {
        var es = EventSystem.current;
        stick = StickStepNow();
        if (Input.GetMouseButtonDown(0)) es.SetSelectedGameObject(null);
        if (!es.sendNavigationEvents || EventSystem.NavigationGate?.Invoke() == false) return;
        var selected = Usable(es.currentSelectedGameObject);
        if (selected == null && es.currentSelectedGameObject != null) es.SetSelectedGameObject(null);

        Vector2 dir = Input.GetKeyDown(KeyCode.UpArrow) ? new Vector2(0, 1) : Input.GetKeyDown(KeyCode.DownArrow) ? new Vector2(0, -1)
            : Input.GetKeyDown(KeyCode.LeftArrow) ? new Vector2(-1, 0) : Input.GetKeyDown(KeyCode.RightArrow) ? new Vector2(1, 0) : Vector2.Zero;
        if (dir == Vector2.Zero) dir = stick;
        if (dir != Vector2.Zero)
        {
            if (dir.Y == 0f && selected is IMoveHandler mover && mover.OnMove(dir)) return;
            var candidates = Candidates();
            var next = selected == null ? First(candidates, dir.Y > 0) : Nearest(Centre(selected), selected, dir, candidates) ?? selected;
            es.SetSelectedGameObject(next?.gameObject);
            return;
        }
        if (selected != null && Input.GetKeyDown(KeyCode.Return)) selected.Press();
    }

    /// <summary>The button on an object, if it can be walked to now.</summary>
    private static Button? Usable(GameObject? go)
    {
        if (go == null || !go.IsAlive || !go.activeInHierarchy) return null;
        var b = go.GetComponent<Button>();
        return b != null && Reachable(b) ? b : null;
    }

    private static bool Reachable(Button b)
    {
        if (!b.isActiveAndEnabled || !b.IsInteractable()) return false;
        var hit = UISystem.Raycast(Centre(b));
        return hit != null && ReferenceEquals(UI.GetEventHandler<IPointerClickHandler>(hit), b.gameObject);
    }

    private static List<Button> Candidates()
    {
        var list = new List<Button>();
        foreach (var s in UISystem.selectables)
            if (s is Button b && b.IsAlive && Reachable(b)) list.Add(b);
        return list;
    }

    /// <summary>A control's centre in screen pixels (y up).</summary>
    public static Vector2 Centre(Selectable s)
    {
        if (s.transform is not RectTransform rt) return Vector2.Zero;
        var canvas = s.GetComponentInParent<Canvas>()?.rootCanvas;
        var r = rt.rect;
        var world = rt.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        return canvas != null ? canvas.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }

    /// <summary>The first selection: the control nearest the top centre going down (the bottom centre going up).</summary>
    private static Button? First(List<Button> candidates, bool up) => up
        ? Nearest(new Vector2(Screen.width / 2f, -2f), null, new Vector2(0, 1), candidates)
        : Nearest(new Vector2(Screen.width / 2f, Screen.height + 2f), null, new Vector2(0, -1), candidates);

    /// <summary>The closest control ahead in a direction, sideways distance counted double.</summary>
    private static Button? Nearest(Vector2 o, Button? from, Vector2 dir, List<Button> candidates)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Centre(b) - o;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2f * side;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }
}
