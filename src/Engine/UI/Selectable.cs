using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>A list of listeners called in the order they were added; a failing listener is logged and the rest still run.</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action call) => listeners.Add(call);
    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T arg)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(arg); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>Tints of a selectable's target graphic per state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites shown by a sprite-swap selectable per state (null keeps the image's own sprite).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// A control that reacts to the pointer: hover, press and disabled states shown as tints (or
/// sprite swaps) of its target graphic.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    private bool interactableValue = true;
    private Graphic? target;
    private bool targetSet;
    private Graphic? tinted;
    private Image? swapped;

    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set; }

    /// <summary>The graphic that shows the state; the first graphic on the same object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => targetSet ? target : GetComponent<Graphic>();
        set
        {
            target = value;
            targetSet = true;
        }
    }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool isPointerInside { get; internal set; }
    public bool isPointerDown { get; internal set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            bool stop = false;
            foreach (var c in t.gameObject.components)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    public override void OnEnable()
    {
        UISystem.Register(this);
        RefreshState();
    }

    public override void OnDisable()
    {
        UISystem.Unregister(this);
        isPointerDown = false;
        isPointerInside = false;
        ClearVisuals();
    }

    private void ClearVisuals()
    {
        if (tinted != null) tinted.tint = Color.white;
        if (swapped != null) swapped.overrideSprite = null;
        tinted = null;
        swapped = null;
    }

    /// <summary>Shows the current state on the target graphic (the interface does this every frame).</summary>
    internal void RefreshState()
    {
        var g = targetGraphic;
        if (!ReferenceEquals(g, tinted) || transition != Transition.ColorTint) ClearVisuals();
        if (g == null || !g.IsAlive) return;
        var state = currentSelectionState;
        if (transition == Transition.ColorTint)
        {
            var cb = colors;
            var c = state switch
            {
                SelectionState.Disabled => cb.disabledColor,
                SelectionState.Pressed => cb.pressedColor,
                SelectionState.Highlighted => cb.highlightedColor,
                SelectionState.Selected => cb.selectedColor,
                _ => cb.normalColor,
            };
            g.tint = c * cb.colorMultiplier;
            tinted = g;
        }
        else if (transition == Transition.SpriteSwap && g is Image img)
        {
            var ss = spriteState;
            img.overrideSprite = state switch
            {
                SelectionState.Disabled => ss.disabledSprite,
                SelectionState.Pressed => ss.pressedSprite,
                SelectionState.Highlighted => ss.highlightedSprite,
                SelectionState.Selected => ss.selectedSprite,
                _ => null,
            };
            swapped = img;
        }
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.button == PointerEventData.InputButton.Left) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.button == PointerEventData.InputButton.Left) isPointerDown = false;
    }
}

/// <summary>A clickable control: <see cref="onClick"/> runs when a press and its release both land on it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    /// <summary>Clicks it from code (only while it is active and interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
