// The cross-promotion backend's client component: log in, read the title data, keep the "moregame" list.
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Services;

public enum PlayFabStatus { LOADING = 0, CONNECTED = 1, FAILED = 2 }

/// <summary>
/// Logs in to the promotion backend with the stored install id and reads the title data; the
/// "moregame" value becomes <see cref="listInfo"/>. Backend answers arrive off the main thread and
/// are taken in by a routine that polls the task, so game state only changes on the main thread.
/// </summary>
public class PlayFabControl : Behaviour
{
    public static PlayFabControl? instance;

    internal static void ResetStatics() => instance = null;

    public PlayFabStatus status = PlayFabStatus.LOADING;
    public string currentPackageName = "com.marrowind.orbpopper";
    public List<MoreGameInfo>? listInfo;

    private IPromoBackend? backend;
    private readonly CancellationTokenSource cts = new();

    public override void Awake() => instance = this;

    public override void Start()
    {
        string dir = Application.persistentDataPath;
        var settings = PromoSettings.Load(dir);
        backend = PromoBackends.Create(settings, dir);
        if (string.IsNullOrEmpty(backend.titleId)) backend.titleId = settings.titleId;
        StartCoroutine(Connect(backend));
    }

    private IEnumerator Connect(IPromoBackend b)
    {
        var login = Guard(b.LoginWithInstallIdAsync(PromoBackends.InstallId(), true, cts.Token));
        while (!login.IsCompleted) yield return null;
        if (cts.IsCancellationRequested) yield break;
        var result = login.Result;
        if (!result.ok)
        {
            Debug.LogWarning("Something went wrong with your first API call.  :(");
            Debug.LogError("Here's some debug information:");
            Debug.LogError(result.errorReport);
            status = PlayFabStatus.FAILED;
            yield break;
        }
        Debug.Log("Congratulations, you made your first successful API call!");
        status = PlayFabStatus.CONNECTED;
        yield return ClientGetTitleData(b);
    }

    /// <summary>Reads every title data value; "moregame" fills the list.</summary>
    private IEnumerator ClientGetTitleData(IPromoBackend b)
    {
        var read = Guard(b.GetTitleDataAsync(cts.Token));
        while (!read.IsCompleted) yield return null;
        if (cts.IsCancellationRequested) yield break;
        var r = read.Result;
        if (r.data == null)
        {
            Debug.LogError("Got error getting titleData:");
            Debug.LogError(r.errorReport);
            yield break;
        }
        if (r.data.TryGetValue("moregame", out var value))
        {
            Debug.Log("moregame: " + value);
            OnGetMoreGameData(value);
        }
        else Debug.Log("No MonsterName");
    }

    public void OnGetMoreGameData(string data) => listInfo = MoreGameInfo.ParseList(data, currentPackageName);

    /// <summary>A backend that throws instead of reporting still ends as a failure.</summary>
    private static async Task<BackendResult> Guard(Task<BackendResult> t)
    {
        try { return await t.ConfigureAwait(false); }
        catch (Exception e) when (e is not OperationCanceledException) { return BackendResult.Fail(e.GetType().Name + ": " + e.Message); }
    }

    private static async Task<TitleDataResult> Guard(Task<TitleDataResult> t)
    {
        try { return await t.ConfigureAwait(false); }
        catch (Exception e) when (e is not OperationCanceledException) { return new TitleDataResult(null, e.GetType().Name + ": " + e.Message); }
    }

    public override void OnDestroy()
    {
        cts.Cancel();
        backend?.Dispose();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
