// The deployment settings: service keys and ids chosen at build time. Placeholders only; never logged.
namespace Frostveil.Game.Services;

/// <summary>
/// Keys and ids of the services, in one place. The values here are placeholders of the right
/// shapes, not real keys; a release build replaces this file. Nothing may write these values to
/// the log: use <see cref="Describe"/> for a safe summary.
/// </summary>
public static class DeploymentSettings
{
    /// <summary>Analytics key (passed as the flurry id): 20 upper-case letters and digits.</summary>
    public const string AnalyticsKey = "FVPOP000000000000000";

    /// <summary>Firebase application id: "1:", an 11-digit project number, ":android:", 22 hex digits.</summary>
    public const string FirebaseAppId = "1:00000000000:android:0000000000000000000000";

    /// <summary>Google API key, 39 characters in the usual form.</summary>
    public const string GoogleApiKey = "AIzaSy000000000000000000000000000000000";

    /// <summary>The engine advert service's game id (decimal digits).</summary>
    public const string AdvertGameId = "0000000";

    /// <summary>The hosted backend's title id.</summary>
    public const string BackendTitleId = "00000";

    /// <summary>The one store id of the game, used for every store link (rating, promotion of itself).</summary>
    public const string StoreId = "com.frostveil.pop";

    /// <summary>Which settings are present, by length only, for diagnostics.</summary>
    public static string Describe() =>
        $"analytics key {Shape(AnalyticsKey)}, app id {Shape(FirebaseAppId)}, api key {Shape(GoogleApiKey)}, " +
        $"advert game id {Shape(AdvertGameId)}, backend title {Shape(BackendTitleId)}";

    private static string Shape(string value) => value.Length == 0 ? "missing" : $"set ({value.Length} chars)";
}

/// <summary>Store addresses: the phone's store link, and its web page where no store app exists.</summary>
public static class StoreLinks
{
    public const string MarketDetails = "market://details?id=";
    public const string WebDetails = "https://play.google.com/store/apps/details?id=";

    /// <summary>Whether a store id has the form of a package name (letters, digits, '_' and dots).</summary>
    public static bool IsPackageId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 255 && id[0] != '.' && id[^1] != '.'
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.');

    /// <summary>
    /// The address to open for a store address on this platform: on a phone as given; elsewhere a
    /// "market://details?id=…" link becomes the store's web page. Other addresses pass unchanged.
    /// </summary>
    public static string ForThisPlatform(string url)
    {
        if (Application.isMobilePlatform || !url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase)) return url;
        string id = url[MarketDetails.Length..];
        return IsPackageId(id) ? WebDetails + id : url;
    }

    /// <summary>Opens the details page of a package in the store; false when it was not handed on.</summary>
    public static bool OpenDetails(string packageId)
    {
        if (!IsPackageId(packageId))
        {
            Debug.LogWarning("Store: not a package id; nothing opened");
            return false;
        }
        return Open(MarketDetails + packageId);
    }

    /// <summary>Opens a store or web address, translated for this platform.</summary>
    public static bool Open(string url) => Application.OpenURL(ForThisPlatform(url));
}
