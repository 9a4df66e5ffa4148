// The keyboard focus ring: a gold frame around the control the arrow keys have selected.
namespace Frostveil.Game.Menus;

/// <summary>
/// Lays the focus ring over the selected control of the interface (the one Enter presses) and
/// lets it breathe gently; hides it while nothing is selected. The ring is a child of the control,
/// drawn after it and taking no clicks, so it moves, scales and disappears with it.
/// </summary>
public class FocusRing : Behaviour
{
    /// <summary>Name of the ring object under the selected control.</summary>
    public const string RingName = "FocusRing";

    /// <summary>How far the ring stands out from the control's edge, in canvas units.</summary>
    public const float Outset = 16f;

    private Image? ring;

    /// <summary>The control the ring is on, or null.</summary>
    public GameObject? Target => ring != null && ring.IsAlive && ring.gameObject.activeSelf ? ring.transform.parent?.gameObject : null;

    public override void LateUpdate()
    {
        var selected = EventSystem.current.currentSelectedGameObject;
        if (selected == null || !selected.IsAlive || !selected.activeInHierarchy)
        {
            if (ring != null && ring.IsAlive) ring.gameObject.SetActive(false);
            return;
        }
        if (ring == null || !ring.IsAlive) ring = Build();
        if (!ReferenceEquals(ring.transform.parent?.gameObject, selected))
        {
            var rt = (RectTransform)ring.transform;
            rt.SetParent(selected.transform, false);
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.offsetMin = new Vector2(-Outset, -Outset);
            rt.offsetMax = new Vector2(Outset, Outset);
        }
        ring.transform.SetAsLastSibling();
        ring.gameObject.SetActive(true);
        var c = ring.color;
        c.a = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 5f);
        ring.color = c;
    }

    private static Image Build()
    {
        var go = new GameObject(RingName, typeof(RectTransform));
        var img = go.AddComponent<Image>();
        img.sprite = Art.FocusRing;
        img.type = Image.Type.Sliced;
        img.raycastTarget = false;
        return img;
    }
}
