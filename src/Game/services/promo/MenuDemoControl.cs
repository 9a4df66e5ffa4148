// The menu's promotion controller: banner, three icon pairs of other games, the back key with the exit advert, Rate and Play.
using System.Threading;
using Frostveil.Game.SDK.Api;

namespace Frostveil.Game.Services;

/// <summary>
/// On the menu: shows the banner, fills the three icon pairs from the plugin's more-apps list and
/// answers the back key. Records 0–2 fill pairs 1–3 as far as the list goes; the pairs beyond it
/// open the store pages of the fallback packages. Taps go through the safe open path only.
/// </summary>
public class MenuDemoControl : Behaviour
{
    public string NextScenes = "game";
    public LoadingScenesControll? loading;
    public BannerAdControl? bannerAd;
    public GameObject? MoreGameQuit;
    public Image? btn_mg1, btn_mg2, btn_mg3, btn_mg4, btn_mg5, btn_mg6;
    public string package1 = "com.frostveil.pop.winter";
    public string package2 = "com.frostveil.pop.puzzle";
    public string package3 = "com.frostveil.pop.match";

    /// <summary>What each pair opens once set up (for the log and tests): a record's url or a fallback's store page.</summary>
    public readonly string[] pairTargets = new string[3];

    private readonly CancellationTokenSource cts = new();

    public override void Start()
    {
        Time.timeScale = 1f;
        bannerAd = new BannerAdControl();
        bannerAd.showBanner(2);

        var list = ConstantSdk.listMoreApp;
        var pairs = new[] { (btn_mg1, btn_mg4), (btn_mg2, btn_mg5), (btn_mg3, btn_mg6) };
        var fallbacks = new[] { package1, package2, package3 };
        for (int k = 0; k < 3; k++)
        {
            var (img, img1) = pairs[k];
            if (k < list.Count)
            {
                var rec = list[k];
                pairTargets[k] = rec.url;
                if (rec.icon.Length > 0) DisplayMoregame(rec.icon, img, img1);
                OnTap(img, () => OnClickMoregame(rec.url));
                OnTap(img1, () => OnClickMoregame(rec.url));
            }
            else
            {
                string package = fallbacks[k];
                pairTargets[k] = StoreLinks.WebDetails + package;
                OnTap(img, () => PromoLinks.OpenWeb(package));
                OnTap(img1, () => PromoLinks.OpenWeb(package));
            }
        }
    }

    private static void OnTap(Image? img, Action action)
    {
        var b = img?.GetComponent<Button>();
        b?.onClick.AddListener(action);
    }

    /// <summary>Downloads a picture and shows it, as one sprite pivoted at its corner, on one or two images.</summary>
    public void DisplayMoregame(string url, Image? img, Image? img1)
    {
        StartCoroutine(IconLoader.Load(url, tex =>
        {
            var sprite = new Sprite(tex, new RectInt(0, 0, tex.width, tex.height), Vector2.Zero);
            if (img != null) img.sprite = sprite;
            if (img1 != null) img1.sprite = sprite;
            Debug.Log("Lay dc data anh");
        }, cts.Token));
    }

    /// <summary>Opens a promoted game's address; only web and store addresses are handed on.</summary>
    public void OnClickMoregame(string url) => StoreLinks.Open(url);

    public override void Update()
    {
        // An open panel takes the back key first; one press acts once.
        if (BackButton.Top != null || !BackButton.TakePress()) return;
        if (MoreGameQuit != null && MoreGameQuit.activeSelf)
        {
            MoreGameQuit.SetActive(false);
            return;
        }
        var sdk = ConstantSdk.sdkControl;
        if (sdk != null && sdk.isExitAdsLoad())
        {
            sdk.showExitAds();
            return;
        }
        sdk?.showTest("Khong load dc exit ads");
        if (MoreGameQuit != null) MoreGameQuit.SetActive(true);
        else QQQQQ();
    }

    public void QQQQQ() => Application.Quit();

    public void Rate()
    {
        (ConstantSdk.sdkControl ?? new SDKControl()).RateGame();
    }

    public void Play()
    {
        bannerAd?.hideBanner();
        if (loading == null)
        {
            SceneManager.LoadScene(NextScenes);
            return;
        }
        loading.NextScenes = NextScenes;
        loading.gameObject.SetActive(true);
        Time.timeScale = 0f;
    }

    public override void OnDestroy() => cts.Cancel();
}
