// Promotion panels fed by the backend: the board, the icon strip, their items and the ringing icon.
using System.Threading;

namespace Frostveil.Game.Services;

/// <summary>Polls the backend client once a second and builds the items once its data is known.</summary>
internal static class MoreGamePolling
{
    public static IEnumerator WaitThenBuild(Action<List<MoreGameInfo>> build)
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var pf = PlayFabControl.instance;
            if (pf == null || !pf.IsAlive) continue;
            if (pf.status == PlayFabStatus.FAILED) yield break;
            if (pf.status == PlayFabStatus.CONNECTED && pf.listInfo != null)
            {
                build(pf.listInfo);
                yield break;
            }
        }
    }

    /// <summary>The store page of a package; refused (false) unless the name is a well-formed package id.</summary>
    public static bool OpenStore(string packageName) => PromoLinks.OpenDetails(packageName);
}

/// <summary>A board listing the backend's games: one item per record under <see cref="content"/>.</summary>
public class MoreGameBoard : Behaviour
{
    public Template? MoreGameBoardItem;
    public Transform? content;
    public readonly List<MoreGameBoardItem> items = new();

    public override void Start() => StartCoroutine(LoadMoreGame());

    public IEnumerator LoadMoreGame() => MoreGamePolling.WaitThenBuild(list =>
    {
        if (MoreGameBoardItem == null) return;
        foreach (var info in list)
        {
            var go = Object.Instantiate(MoreGameBoardItem, content ?? transform, false);
            go.SetActive(true);
            var item = go.GetComponent<MoreGameBoardItem>();
            if (item == null) continue;
            items.Add(item);
            item.Init(info);
        }
    });

    public void OnCloseClick() => gameObject.SetActive(false);
}

/// <summary>A strip of small icons: the items are placed under the strip's own object.</summary>
public class MoreGameIcon : Behaviour
{
    public Template? MoreGameItem;
    public readonly List<MoreGameItem> items = new();

    public override void Start() => StartCoroutine(LoadMoreGame());

    public IEnumerator LoadMoreGame() => MoreGamePolling.WaitThenBuild(list =>
    {
        if (MoreGameItem == null) return;
        foreach (var info in list)
        {
            var go = Object.Instantiate(MoreGameItem, transform, false);
            go.SetActive(true);
            var item = go.GetComponent<MoreGameItem>();
            if (item == null) continue;
            items.Add(item);
            item.Init(info);
        }
    });
}

/// <summary>What a board item and an icon item share: the record, the picture, the tap.</summary>
public abstract class MoreGameEntry : Behaviour
{
    public RawImage? iconImg;
    public Texture2D? iconTexture;
    public MoreGameInfo? data;
    private readonly CancellationTokenSource cts = new();

    protected abstract string PictureAddress(MoreGameInfo info);

    public void Init(MoreGameInfo info)
    {
        data = info;
        LoadImage();
    }

    public void LoadImage()
    {
        if (data == null) return;
        string url = PictureAddress(data);
        if (url.Length == 0) return;
        StartCoroutine(IconLoader.Load(url, tex =>
        {
            iconTexture = tex;
            if (iconImg != null) iconImg.texture = tex;
        }, cts.Token));
    }

    public void OnClickMoreGame()
    {
        if (data != null) MoreGamePolling.OpenStore(data.packageName);
    }

    public override void OnDestroy() => cts.Cancel();
}

/// <summary>A board item: shows the record's large picture.</summary>
public class MoreGameBoardItem : MoreGameEntry
{
    protected override string PictureAddress(MoreGameInfo info) => info.image;
}

/// <summary>An icon item: shows the record's icon.</summary>
public class MoreGameItem : MoreGameEntry
{
    protected override string PictureAddress(MoreGameInfo info) => info.icon;
}

/// <summary>An icon that idles, then rings once after 0.8–2 s.</summary>
public class itemMoreGame : Behaviour
{
    public Animator? animator;

    public override void Awake()
    {
        animator ??= GetComponent<Animator>();
        rung();
    }

    public void rung()
    {
        animator?.Play("idle");
        Invoke(callrung, ServiceRandom.Range(0.8f, 2f));
    }

    public void callrung() => animator?.Play("rung");
}

/// <summary>Store links for promoted games: only well-formed package names make an address.</summary>
public static class PromoLinks
{
    private static readonly System.Text.RegularExpressions.Regex PackageId =
        new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public static bool IsPackageName(string? name) => !string.IsNullOrEmpty(name) && name.Length <= 255 && PackageId.IsMatch(name);

    /// <summary>The store page of a package through the safe open path; refused (false) for anything but a package name.</summary>
    public static bool OpenDetails(string? packageName)
    {
        if (!IsPackageName(packageName))
        {
            Debug.LogWarning("store page not opened: not a package name: " + PromoBackends.Shorten(packageName ?? ""));
            return false;
        }
        return StoreLinks.OpenDetails(packageName!);
    }

    /// <summary>The store's web page of a package (the menu's fallbacks).</summary>
    public static bool OpenWeb(string? packageName)
    {
        if (!IsPackageName(packageName))
        {
            Debug.LogWarning("store page not opened: not a package name: " + PromoBackends.Shorten(packageName ?? ""));
            return false;
        }
        return Application.OpenURL(StoreLinks.WebDetails + packageName);
    }
}
