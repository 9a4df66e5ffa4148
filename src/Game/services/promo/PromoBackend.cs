// The cross-promotion backend: an interface with offline, file and HTTP implementations, and its settings file.
using System.IO;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Services;

/// <summary>What a backend call brought back: success, or the backend's error report.</summary>
public sealed record BackendResult(bool ok, string errorReport = "")
{
    public static readonly BackendResult Ok = new(true);
    public static BackendResult Fail(string report) => new(false, report);
}

/// <summary>The title data: a map of string keys to string values, or the backend's error report.</summary>
public sealed record TitleDataResult(IReadOnlyDictionary<string, string>? data, string errorReport = "");

/// <summary>
/// The hosted backend the promotion panels read: set the title id, log in with the install id
/// (creating the account when missing), read the title data. Calls may finish on any thread; the
/// caller hands the results to the game on the main thread.
/// </summary>
public interface IPromoBackend : IDisposable
{
    /// <summary>"offline", "file" or "http" (for the log).</summary>
    string kind { get; }
    string titleId { get; set; }
    Task<BackendResult> LoginWithInstallIdAsync(string installId, bool createAccount, CancellationToken ct);
    Task<TitleDataResult> GetTitleDataAsync(CancellationToken ct);
}

/// <summary>No backend: the login fails, so the panels show nothing. The default.</summary>
public sealed class OfflinePromoBackend : IPromoBackend
{
    public string kind => "offline";
    public string titleId { get; set; } = "";

    public Task<BackendResult> LoginWithInstallIdAsync(string installId, bool createAccount, CancellationToken ct) =>
        Task.FromResult(BackendResult.Fail("offline: no cross-promotion backend is configured"));

    public Task<TitleDataResult> GetTitleDataAsync(CancellationToken ct) =>
        Task.FromResult(new TitleDataResult(null, "offline: not logged in"));

    public void Dispose() { }
}

/// <summary>Title data from "title_data.json" in the data directory: a JSON object of string values.</summary>
public sealed class FilePromoBackend : IPromoBackend
{
    public const string FileName = "title_data.json";
    private readonly string path;

    public FilePromoBackend(string dataDir) => path = Path.Combine(dataDir, FileName);

    public string kind => "file";
    public string titleId { get; set; } = "";

    public Task<BackendResult> LoginWithInstallIdAsync(string installId, bool createAccount, CancellationToken ct) =>
        Task.FromResult(BackendResult.Ok);

    public Task<TitleDataResult> GetTitleDataAsync(CancellationToken ct)
    {
        try
        {
            if (FileCheck.TryReadText(path, PromoBackends.MaxBodyBytes, out var text) is { } why)
                return Task.FromResult(new TitleDataResult(null, why == FileCheck.Missing ? $"{FileName} not found in the data directory" : $"{FileName} is not read ({why})"));
            return Task.FromResult(PromoBackends.ReadTitleData(text, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(new TitleDataResult(null, $"{FileName} could not be read: {e.Message}"));
        }
    }

    public void Dispose() { }
}

/// <summary>
/// JSON over HTTPS with the framework's HttpClient and a 10 s timeout. POST {base}client/login with
/// {"titleId","installId","createAccount"} answers {"sessionTicket"}; POST {base}client/title-data
/// with the ticket in "X-Session-Ticket" answers {"data":{key: string}}. Plain http is accepted
/// only for the loopback address (local test servers). The ticket is never logged.
/// </summary>
public sealed class HttpPromoBackend : IPromoBackend
{
    /// <summary>The time limit of a whole request, its body included (tests shorten it).</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    internal static void ResetToDefault() => Timeout = TimeSpan.FromSeconds(10);
    private readonly HttpClient http;
    private string? ticket;

    public HttpPromoBackend(Uri baseAddress)
    {
        if (!PromoBackends.IsAcceptedBase(baseAddress))
            throw new ArgumentException("the backend address must be https (http only on the loopback address)");
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = Timeout };
        http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = Timeout };
    }

    public string kind => "http";
    public string titleId { get; set; } = "";

    public async Task<BackendResult> LoginWithInstallIdAsync(string installId, bool createAccount, CancellationToken ct)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["titleId"] = titleId, ["installId"] = installId, ["createAccount"] = createAccount });
        var (ok, text, report) = await PostAsync("client/login", body, ct).ConfigureAwait(false);
        if (!ok) return BackendResult.Fail(report);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("sessionTicket", out var t)
                && t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } s)
            {
                ticket = s;
                return BackendResult.Ok;
            }
            return BackendResult.Fail("login answer without a session ticket");
        }
        catch (JsonException) { return BackendResult.Fail("login answer is not JSON"); }
    }

    public async Task<TitleDataResult> GetTitleDataAsync(CancellationToken ct)
    {
        if (ticket == null) return new TitleDataResult(null, "not logged in");
        var (ok, text, report) = await PostAsync("client/title-data", "{}", ct).ConfigureAwait(false);
        if (!ok) return new TitleDataResult(null, report);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data))
                return new TitleDataResult(null, "title-data answer without \"data\"");
            return PromoBackends.ReadTitleData(data.GetRawText(), "title-data answer");
        }
        catch (JsonException) { return new TitleDataResult(null, "title-data answer is not JSON"); }
    }

    private async Task<(bool ok, string text, string report)> PostAsync(string path, string json, CancellationToken outer)
    {
        // the time limit covers the answer's body too, not only its headers
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(outer);
        limit.CancelAfter(Timeout);
        var ct = limit.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            if (ticket != null) request.Headers.Add("X-Session-Ticket", ticket);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            var bytes = await PromoBackends.ReadLimitedAsync(response.Content, PromoBackends.MaxBodyBytes, ct).ConfigureAwait(false);
            if (bytes == null) return (false, "", $"{path}: answer larger than {PromoBackends.MaxBodyBytes} bytes");
            string text = Encoding.UTF8.GetString(bytes);
            if (!response.IsSuccessStatusCode)
                return (false, text, $"{path}: HTTP {(int)response.StatusCode} {PromoBackends.Shorten(text)}");
            return (true, text, "");
        }
        catch (OperationCanceledException) when (!outer.IsCancellationRequested)
        {
            return (false, "", $"{path}: no answer within {Timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (false, "", $"{path}: {e.Message}");
        }
    }

    public void Dispose() => http.Dispose();
}

/// <summary>
/// Which backend the game uses, from "promo_settings.json" in the data directory:
/// {"backend": "offline" | "file" | "http", "baseAddress": "https://…/", "titleId": "…"}.
/// A missing or unreadable file means offline.
/// </summary>
public sealed class PromoSettings
{
    public const string FileName = "promo_settings.json";
    /// <summary>The largest settings file that is read (three short strings).</summary>
    public const long MaxFileBytes = 64 * 1024;
    /// <summary>Used when the settings name no title id.</summary>
    public const string DefaultTitleId = DeploymentSettings.BackendTitleId;

    public string backend = "offline";
    public string baseAddress = "";
    public string titleId = DefaultTitleId;

    public static PromoSettings Load(string dataDir)
    {
        var s = new PromoSettings();
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (FileCheck.TryReadText(path, MaxFileBytes, out var text) is { } why)
            {
                if (why == FileCheck.Missing) return s;
                throw new IOException(why);
            }
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (!PromoJson.TryString(root, "backend", out var b) || !PromoJson.TryString(root, "baseAddress", out var a)
                || !PromoJson.TryString(root, "titleId", out var t))
                throw new JsonException("members must be strings");
            if (b.Length > 0) s.backend = b;
            s.baseAddress = a;
            if (t.Length > 0) s.titleId = t;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} ignored ({e.Message}); the cross-promotion backend is offline");
            return new PromoSettings();
        }
        return s;
    }
}

/// <summary>Creates the configured backend and keeps the stored install id.</summary>
public static class PromoBackends
{
    public const long MaxBodyBytes = 1024 * 1024;
    public static readonly string InstallIdKey = Keys.promo_install_id.Name;

    /// <summary>Tests put their own backend here; null uses the settings file.</summary>
    public static Func<IPromoBackend>? Override;

    internal static void ResetToDefault() => Override = null;

    public static IPromoBackend Create(PromoSettings s, string dataDir)
    {
        if (Override != null) return Override();
        IPromoBackend b;
        switch (s.backend)
        {
            case "file": b = new FilePromoBackend(dataDir); break;
            case "http":
                if (Uri.TryCreate(s.baseAddress, UriKind.Absolute, out var uri) && IsAcceptedBase(uri))
                {
                    b = new HttpPromoBackend(uri);
                    break;
                }
                Debug.LogWarning($"{PromoSettings.FileName}: the base address must be https; the cross-promotion backend is offline");
                b = new OfflinePromoBackend();
                break;
            case "offline": b = new OfflinePromoBackend(); break;
            default:
                Debug.LogWarning($"{PromoSettings.FileName}: unknown backend '{PromoBackends.Shorten(s.backend)}'; the cross-promotion backend is offline");
                b = new OfflinePromoBackend();
                break;
        }
        return b;
    }

    /// <summary>https anywhere; http only to the loopback address. The address ends in '/' so paths append.</summary>
    public static bool IsAcceptedBase(Uri uri)
    {
        if (!uri.IsAbsoluteUri || uri.Host.Length == 0 || !uri.AbsolutePath.EndsWith('/')) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    /// <summary>The install id: random, made once and stored; never derived from the machine.</summary>
    public static string InstallId()
    {
        string id = PlayerPrefs.GetString(InstallIdKey, "");
        if (id.Length == 32 && id.All(Uri.IsHexDigit)) return id;
        id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        PlayerPrefs.SetString(InstallIdKey, id);
        PlayerPrefs.Save();
        return id;
    }

    /// <summary>A JSON object of string values; anything else is an error report.</summary>
    public static TitleDataResult ReadTitleData(string json, string what)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new TitleDataResult(null, $"{what} is not a JSON object");
            var map = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return new TitleDataResult(null, $"{what}: \"{Shorten(p.Name)}\" is not a string");
                map[p.Name] = p.Value.GetString() ?? "";
            }
            return new TitleDataResult(map);
        }
        catch (JsonException e)
        {
            return new TitleDataResult(null, $"{what} is not JSON ({e.Message})");
        }
    }

    /// <summary>Reads a body up to <paramref name="limit"/> bytes; null when it is longer.</summary>
    public static async Task<byte[]?> ReadLimitedAsync(HttpContent content, long limit, CancellationToken ct)
    {
        if (content.Headers.ContentLength is long n && n > limit) return null;
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public static string Shorten(string s)
    {
        s = new string(s.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return s.Length > 200 ? s[..200] + "…" : s;
    }
}
