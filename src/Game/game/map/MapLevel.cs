using System.Globalization;

namespace Frostveil.Game.Map;

/// <summary>
/// One level on the map: a world object with a collider, its number, its stars and a lock while it
/// is closed. It grows a little under the pointer and shrinks while pressed; a tap selects it.
/// </summary>
public class MapLevel : Behaviour
{
    public int Number;
    public bool IsLocked;
    public int StarsCount;
    public GameObject? Lock;
    public Transform? PathPivot;
    public string SceneName = "";
    public GameObject? StarsHoster, Star1, Star2, Star3;
    public Text? textLevel;
    public float OverScale = 1.05f;
    public float ClickScale = 0.95f;

    /// <summary>Shown instead of the plain face when the level has been won / is the next to play / is closed.</summary>
    public SpriteRenderer? face;
    public Sprite? doneFace, openFace, lockedFace;

    private Vector3 initialScale = Vector3.One;
    private bool shaking;

    public Vector3 PathPivotPosition => PathPivot != null ? PathPivot.position : transform.position;

    public override void Awake()
    {
        initialScale = transform.localScale;
        if (textLevel != null) textLevel.text = Number.ToString(CultureInfo.InvariantCulture);
    }

    public override void Start()
    {
        if (textLevel != null) textLevel.text = Number.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnDisable() => transform.localScale = initialScale;

    /// <summary>Stars and lock from the stored progress; a closed level shows no stars.</summary>
    public void UpdateState(int starsCount, bool isLocked)
    {
        StarsCount = starsCount;
        int shown = isLocked ? 0 : starsCount;
        UpdateStars(shown);
        IsLocked = isLocked;
        Lock?.SetActive(isLocked);
        ShowNumber(isLocked);
        if (face != null)
        {
            var sprite = isLocked ? lockedFace : starsCount > 0 ? doneFace : openFace;
            if (sprite != null) face.sprite = sprite;
        }
    }

    /// <summary>Where the number sits: on the node's face, or on the lock's body while the level is closed.</summary>
    public static readonly Vector3 NumberOnFace = new(0f, 0.04f, 0f), NumberOnLock = new(0f, -0.14f, 0f);

    private static readonly Color LockInk = Color.FromHex("#4a2600");

    /// <summary>The number shows on an open level's face and on a closed level's lock (dark on the gold, above it).</summary>
    private void ShowNumber(bool isLocked)
    {
        if (textLevel == null) return;
        textLevel.enabled = true;
        var holder = textLevel.transform.parent;
        if (holder != null && holder != transform)
        {
            holder.localPosition = isLocked ? NumberOnLock : NumberOnFace;
            var canvas = holder.GetComponent<Canvas>();
            if (canvas != null) canvas.sortingOrder = isLocked ? 14 : 12;
        }
        textLevel.fontSize = isLocked ? 34 : 56;
        textLevel.color = isLocked ? LockInk : Color.white;
        var edge = textLevel.GetComponent<Outline>();
        if (edge != null) edge.enabled = !isLocked;
        var shadow = textLevel.GetComponent<Shadow>();
        if (shadow != null && !ReferenceEquals(shadow, edge)) shadow.enabled = !isLocked;
    }

    /// <summary>Lights stars 1..count (the empty slots stay).</summary>
    public void UpdateStars(int count)
    {
        Star1?.SetActive(count > 0);
        Star2?.SetActive(count > 1);
        Star3?.SetActive(count > 2);
    }

    public void UpdateStarsType(StarsType type) => StarsHoster?.SetActive(type == StarsType.Separated);

    // ----- pointer (routed by MapPointer) -----

    public void OnPointerEnter()
    {
        if (LevelsMap.GetIsClickEnabled()) transform.localScale = initialScale * OverScale;
    }

    public void OnPointerDown()
    {
        if (LevelsMap.GetIsClickEnabled()) transform.localScale = initialScale * ClickScale;
    }

    public void OnPointerExit() => transform.localScale = initialScale;

    /// <summary>Released over this node: a tap.</summary>
    public void OnPointerTap()
    {
        transform.localScale = initialScale;
        if (!LevelsMap.GetIsClickEnabled()) return;
        if (IsLocked) Refuse();
        LevelsMap.Instance?.OnNodeTapped(this);
    }

    /// <summary>What a tap on a closed level says.</summary>
    public static string RefusalOf(int number) =>
        "Win level " + (number - 1).ToString(CultureInfo.InvariantCulture) + " first";

    /// <summary>A closed level answers a tap with a rattle of its lock and the level to win first.</summary>
    private void Refuse()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.kreakWheel);
        OnceHint.Say(RefusalOf(Number));
        if (Lock != null && !shaking) StartCoroutine(Shake(Lock.transform));
    }

    private IEnumerator Shake(Transform target)
    {
        shaking = true;
        var home = target.localPosition;
        const float length = 0.4f;
        for (float t = 0f; t < length; t += Time.unscaledDeltaTime)
        {
            float k = 1f - t / length;
            target.localPosition = home + new Vector3(MathF.Sin(t * 60f) * 0.09f * k, 0f, 0f);
            target.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 60f) * 0.25f * k);
            yield return null;
        }
        target.localPosition = home;
        target.localRotation = Quaternion.Identity;
        shaking = false;
    }
}

/// <summary>
/// A simpler level node: a number label, a lock picture and "Star1" … "Star3" children. It opens by
/// the map's lock rule (the level before it has a star) and shows its own stored stars.
/// </summary>
public class Level : Behaviour
{
    public int number;
    public Text? label;
    public GameObject? lockimage;

    public override void Start()
    {
        bool open = !LevelsMap.IsLevelLocked(number);
        if (open)
        {
            lockimage?.SetActive(false);
            if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
        }
        else lockimage?.SetActive(true);
        int stars = open ? LevelsMap.MapProgressManager.LoadLevelStarsCount(number) : 0;
        for (int i = 1; i <= 3; i++) transform.Find("Star" + i)?.gameObject.SetActive(i <= stars);
    }

    /// <summary>Chooses this level to play, as a tap on a map node does.</summary>
    public void StartLevel()
    {
        if (LevelsMap.IsLevelLocked(number)) return;
        InitScript.Instance?.OnLevelClicked(this, new LevelReachedEventArgs(number));
    }
}
