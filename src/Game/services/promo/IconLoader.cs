// Downloads promotion pictures (http/https, at most 2 MiB and 1024 px a side) and decodes them into textures.
using System.IO;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using StbImageSharp;

namespace Frostveil.Game.Services;

/// <summary>A decoded picture: RGBA bytes, top row first.</summary>
public sealed record DecodedImage(int width, int height, byte[] rgba);

/// <summary>
/// Fetches and decodes promotion icons. Any failure (another scheme, an HTTP error, a body over
/// 2 MiB, a picture over 1024 px a side, data that is no picture, a timeout) gives null and one
/// log line, so the caller keeps its default picture. Responses and streams are disposed on every path.
/// </summary>
public static class IconLoader
{
    public const long MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 1024;
    /// <summary>The time limit of a whole request, its body included (tests shorten it).</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    internal static void ResetToDefault() => Timeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient http = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3, ConnectTimeout = Timeout })
    {
        Timeout = Timeout,
        MaxResponseContentBufferSize = MaxBytes,
    };

    public static bool IsAcceptedAddress(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    /// <summary>The most pictures fetched at once; the others wait their turn.</summary>
    public const int MaxInFlight = 4;

    private static readonly SemaphoreSlim inFlight = new(MaxInFlight, MaxInFlight);

    /// <summary>
    /// Downloads and decodes off the main thread. Never throws; the reason for a null result is in
    /// <c>why</c>. The time limit covers the whole download, the body included (a server that
    /// trickles it is cut off like one that never answers).
    /// </summary>
    public static async Task<(DecodedImage? image, string why)> FetchAsync(string? url, CancellationToken ct)
    {
        if (!IsAcceptedAddress(url)) return (null, "only http and https addresses are loaded");
        try
        {
            await inFlight.WaitAsync(ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return (null, "cancelled");
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(Timeout);
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"HTTP {(int)response.StatusCode}");
            var bytes = await PromoBackends.ReadLimitedAsync(response.Content, MaxBytes, limit.Token).ConfigureAwait(false);
            if (bytes == null) return (null, $"larger than {MaxBytes} bytes");
            return Decode(bytes);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return (null, $"no answer within {Timeout.TotalSeconds:0} s");
        }
        catch (OperationCanceledException)
        {
            return (null, "cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // a body that ends before its announced length, a connection reset mid-way: one plain line
            return (null, e.Message);
        }
        finally
        {
            inFlight.Release();
        }
    }

    /// <summary>Checks the size from the header before decoding the pixels.</summary>
    public static (DecodedImage? image, string why) Decode(byte[] bytes)
    {
        try
        {
            ImageInfo? info;
            using (var ms = new MemoryStream(bytes, false)) info = ImageInfo.FromStream(ms);
            if (info == null) return (null, "not a picture");
            if (info.Value.Width <= 0 || info.Value.Height <= 0) return (null, "empty picture");
            if (info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                return (null, $"{info.Value.Width}x{info.Value.Height} is over {MaxSide} px a side");
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Width != info.Value.Width || img.Height != info.Value.Height || img.Data.Length != img.Width * img.Height * 4)
                return (null, "picture did not decode");
            return (new DecodedImage(img.Width, img.Height, img.Data), "");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or InvalidDataException)
        {
            return (null, "not a picture (" + e.Message + ")");
        }
    }

    /// <summary>A texture of the picture's size holding its pixels (main thread).</summary>
    public static Texture2D ToTexture(DecodedImage image, string name)
    {
        var tex = new Texture2D(image.width, image.height, name);
        Buffer.BlockCopy(image.rgba, 0, tex.pixels, 0, image.rgba.Length);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A routine: fetches <paramref name="url"/> and hands the texture to <paramref name="done"/> on the
    /// main thread. On failure <paramref name="done"/> is not called and one line is logged. The owner
    /// cancels <paramref name="ct"/> when it goes away (a stopped routine is never resumed).
    /// </summary>
    public static IEnumerator Load(string? url, Action<Texture2D> done, CancellationToken ct)
    {
        var task = FetchAsync(url, ct);
        while (!task.IsCompleted) yield return null;
        var (image, why) = task.Result;
        if (ct.IsCancellationRequested) yield break;
        if (image == null)
        {
            Debug.Log($"promotion picture not loaded ({why}): {PromoBackends.Shorten(url ?? "")}");
            yield break;
        }
        done(ToTexture(image, "promo " + PromoBackends.Shorten(url!)));
    }
}
