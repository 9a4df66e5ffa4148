// The SDK's client and listener interfaces and its event-argument records.
namespace Frostveil.Game.SDK.Common;

/// <summary>Arguments of the interstitial events and of a rewarded load failure.</summary>
public sealed record AdListenerEventAgr(string adsType, string param, string error);

/// <summary>Arguments of the SDK's "initialisation finished" event.</summary>
public sealed record SDKInitListenerEventArgs(int paramInt, string paramString);

/// <summary>The plugin's app services: start, analytics, exit advert, more-apps and rating data, advert defaults.</summary>
public interface SDKClient
{
    void startSDK();
    void initSDK(string flurryId, string firebaseAppId, string firebaseKey);
    void initializeAppX(string s1, string s2, string s3, string s4, string s5);
    void initializeF();
    void onPause();
    void onResume();
    void logEvent(string s1, string s2);
    void exitApp();
    void showTest(string str);
    void showExitAds();
    void loadExitAds();
    bool isExitAdLoaded();
    string getMoreApp();
    string getRatingDialog();
    void setDefaultAds(string param, string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color);
    void setDefaultAdsAllParam(string type, string idads, int first, int next, int freAds, int freBottomAds, int back, int color);
}

/// <summary>Interstitial adverts by placement name.</summary>
public interface IntertitialAdClient
{
    void setAdListener();
    void loadAds(string param);
    void loadAds();
    void loadAndShowAds(string param);
    void showAds(string param);
    void showAds();
    void showTest(string str);
}

/// <summary>The plugin's own rewarded videos.</summary>
public interface RewardedAdClient
{
    void setRewardedVideoListener();
    string getRewardedAdsInfo();
    void loadAndShowRewarded(string video_ads_id);
    void showRewarded();
    void loadRewarded(string video_ads_id);
}

public interface BannerAdClient
{
    void showBanner(int position);
    void hideBanner();
}

public interface ISDKListener
{
    void onFinish(int intfinish, string str);
}

public interface IAdListener
{
    void onLoaded(string param);
    void onError(string param, string error);
    void onDismissed(string param);
}

public interface RAdListener
{
    void onRewarded();
    void onRewardedVideoAdFailedToLoad(string paramString);
    void onRewardedVideoAdLoaded();
    void onVideoCloseWithOutRewarded();
}
