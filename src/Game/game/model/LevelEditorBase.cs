namespace Frostveil.Game.Model;

/// <summary>
/// The game-settings holder: the item catalogue and the authored life, gem and continue settings.
/// One lives for the whole run (it survives scene changes); it is built from the resource template
/// "LevelEditorBase" by whoever first needs it (see <see cref="GameResources"/>).
/// </summary>
public class LevelEditorBase : Behaviour
{
    /// <summary>Resource path of the settings holder's template.</summary>
    public const string ResourcePath = "LevelEditorBase";

    private static LevelEditorBase? instance;

    /// <summary>A fresh world forgets the holder of the old one.</summary>
    internal static void ResetStatics() => instance = null;

    /// <summary>The live settings holder, or null when none has been created yet.</summary>
    public static LevelEditorBase? THIS
    {
        get => instance != null && instance.IsAlive && !instance.IsDestroyPending ? instance : null;
        private set => instance = value;
    }

    /// <summary>The item catalogue: every number of a level layout is an index into it; index 0 is an empty placeholder.</summary>
    public List<ItemKind> items = new();

    public bool showPopupScores;
    public int CapOfLife = 5;
    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public int CostIfRefill = 12;
    public int FirstGems = 20;
    public int FailedCost;
    public int ExtraFailedMoves = 5;

    public override void Awake()
    {
        var other = THIS;
        if (other != null && other != this)
        {
            // The run already has its holder (it came over from an earlier scene): keep that one.
            Destroy(gameObject);
            return;
        }
        THIS = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The live holder, built from the "LevelEditorBase" resource (and named so) when there is none.
    /// Null only when the template is not registered.
    /// </summary>
    public static LevelEditorBase? Ensure()
    {
        var live = THIS;
        if (live != null) return live;
        var template = Resources.Load(ResourcePath);
        if (template == null)
        {
            Debug.LogError("No \"" + ResourcePath + "\" resource: the item catalogue is missing");
            return null;
        }
        var go = Instantiate(template);
        go.name = ResourcePath;
        return THIS;
    }

    /// <summary>The first plain (<see cref="ItemTypes.Simple"/>) catalogue entry of the colour, in list order, or null.</summary>
    public ItemKind? GetItemKindByColor(ItemColor color)
    {
        foreach (var kind in items)
            if (kind != null && kind.color == color && kind.itemType == ItemTypes.Simple) return kind;
        return null;
    }

    /// <summary>The plain entry of a colour in the live holder's catalogue, or null (also when no holder exists).</summary>
    public static ItemKind? KindOfColor(ItemColor color) => THIS?.GetItemKindByColor(color);
}
