using System.Collections;
using System.Net.NetworkInformation;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Routines;
using Lexaro.Text;

namespace Lexaro.Util;

/// <summary>
/// One door to the platform for the rest of the game: safe activation, delayed calls, banner
/// sizes, share, mail, store links and the phone-only calls (which answer sensibly on the desktop).
/// <para>
/// The calls use the services of the host running on the calling thread (<see cref="GameHost.Current"/>),
/// and throw on a thread no host runs on.
/// </para>
/// </summary>
public static class Utility
{
    /// <summary>Publisher id of the developer page in the app store.</summary>
    public const string ORVEL_PLAY_DEVELOPER_ID = "Orvel";

    public const string GOOGLE_PLAY_DETAILS_URL = "https://play.google.com/store/apps/details?id=";
    public const string GOOGLE_PLAY_DEVELOPER_URL = "https://play.google.com/store/apps/developer?id=";
    public const string APPLE_APP_STORE_APP_URL = "https://apps.apple.com/app/id";
    public const string APPLE_WRITE_REVIEW_QUERY = "?mt=8&action=write-review";
    public const string FACEBOOK_PACKAGE_NAME = "com.facebook.katana";
    public const string EMAIL_APP_UNAVAILABLE = "Your Email app is unavailable. Please install an Email app.";

    /// <summary>The clipboard, URL opener and window of the host running on the calling thread.</summary>
    public static PlatformServices Platform => CurrentHost.Platform;

    /// <summary>The screen (for its dots per inch) of the host running on the calling thread.</summary>
    public static ScreenInfo Screen => CurrentHost.Screen;

    /// <summary>The version written into feedback mail (<see cref="DeviceInfo.AppVersion"/> of the running host).</summary>
    public static string AppVersion => DeviceInfo.Of(CurrentHost).AppVersion;

    /// <summary>The machine's model as the firmware names it, for feedback mail (<see cref="DeviceInfo.Model"/> of the running host).</summary>
    public static string DeviceModel => DeviceInfo.Of(CurrentHost).Model;

    private static GameHost CurrentHost =>
        GameHost.Current ?? throw new InvalidOperationException("No host runs on this thread, so there is no platform to use.");

    /// <summary>Sets the object's own active flag only when it differs, so no needless enable/disable hooks fire.</summary>
    public static void SafeSetActive(SceneObject? obj, bool state)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.ActiveSelf != state) obj.SetActive(state);
    }

    /// <summary>
    /// A routine that waits <paramref name="delaySeconds"/> of game time and then calls
    /// <paramref name="action"/>; start it on a component, whose object going away cancels it.
    /// Even with no delay the action runs on a later frame, never inside the starting call.
    /// An action that throws is logged and ends only its own routine.
    /// </summary>
    public static IEnumerator DelayRun(Action? action, float delaySeconds)
    {
        if (delaySeconds > 0) yield return Wait.Seconds(delaySeconds);
        else yield return null;
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"DelayRun action failed: {e}");
        }
    }

    // The standard banner is 320 by 50 units at 160 dpi and scales with the screen's density; a
    // screen that reports no density gets 640 by 150 px.
    public static float ComputeBannerAdWidthPixel() => ComputeBannerAdWidthPixel(Screen);

    /// <summary>Banner width in pixels on <paramref name="screen"/> (a host's own screen).</summary>
    public static float ComputeBannerAdWidthPixel(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        float dpi = screen.Dpi;
        return dpi == 0 ? 640f : dpi / 160f * 320f;
    }

    /// <summary>Banner height in pixels on <see cref="Screen"/>.</summary>
    public static float ComputeBannerAdHeightPixel() => ComputeBannerAdHeightPixel(Screen);

    /// <summary>Banner height in pixels on <paramref name="screen"/> (a host's own screen).</summary>
    public static float ComputeBannerAdHeightPixel(ScreenInfo screen)
    {
        float dpi = screen.Dpi;
        return dpi == 0 ? 150f : dpi / 160f * 50f;
    }

    /// <summary>On the desktop: some network interface other than loopback is up.</summary>
    public static bool IsNetworkReachable()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    public static bool FileInfoValidate(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return false;
        try
        {
            var info = new FileInfo(filePath);
            info.Refresh();
            return info.Exists && info.Length > 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Only a phone can have other apps installed next to the game; the desktop answers false.</summary>
    public static bool CheckAndroidAppInstalled(string packageName) => false;

    public static bool IsFacebookAppExist() => CheckAndroidAppInstalled(FACEBOOK_PACKAGE_NAME);

    public static bool CheckIOSAppInstalled(string appScheme) => false;

    /// <summary>Linux desktops have no share sheet: the text goes to the clipboard (the caller's toast says so).</summary>
    public static void SystemShareText(string content) => Platform.Clipboard.SetText(content ?? "");

    public static void SystemShareText(string subject, string content) =>
        Platform.Clipboard.SetText(string.IsNullOrEmpty(subject) ? content ?? "" : subject + "\n" + content);

    /// <summary>No share sheet: the image's path goes to the clipboard so it can be pasted where it is wanted.</summary>
    public static void SystemShareImage(string subject, string imageFile) => Platform.Clipboard.SetText(imageFile ?? "");

    public static void FacebookShare(string imageFile) => AndroidFacebookShare(imageFile);

    public static void AndroidFacebookShare(string imageFile) => Log.Info("facebookShare: not available on the desktop.");

    public static void SendFeedbackEmail(string feedbackEmail, string gameName, string gameLevel) =>
        AndriodSendEmail(feedbackEmail, FeedbackSubject(gameName, gameLevel), FeedbackBody);

    public static void SendEmail(string receiver, string subject, string message) => AndriodSendEmail(receiver, subject, message);

    /// <summary>Opens a mail draft through the desktop's mail handler.</summary>
    public static void AndriodSendEmail(string receiver, string subject, string message)
    {
        var url = BuildMailUrl(receiver, subject, message);
        if (url == null)
        {
            Log.Warning("Mail not sent: the receiver is not a plain e-mail address.");
            return;
        }
        if (!OpenUrl(url)) Log.Warning(EMAIL_APP_UNAVAILABLE);
    }

    /// <summary>The desktop's counterpart of sending the app to the background.</summary>
    public static void MoveAppToBack() => Platform.Window.Minimize();

    public static void OpenGooglePlayAppPage(string packageName)
    {
        var url = BuildGooglePlayAppUrl(packageName);
        if (url == null)
        {
            Log.Warning("Store page not opened: the package name is not a valid package name.");
            return;
        }
        OpenUrl(url);
    }

    /// <summary>
    /// Opens the store page of a store target with its tracking referrer: a package name, optionally
    /// followed by "&amp;referrer=" and an already percent-encoded value, appended to the page's
    /// address as it is (see <see cref="BuildGooglePlayTrackedAppUrl"/>).
    /// </summary>
    public static void OpenGooglePlayTrackedAppPage(string storeTarget)
    {
        var url = BuildGooglePlayTrackedAppUrl(storeTarget);
        if (url == null)
        {
            Log.Warning("Store page not opened: the store target is not a package name with an optional referrer.");
            return;
        }
        OpenUrl(url);
    }

    public static void OpenAppleAppStoreAppPage(string AppId, bool writeReviewMode)
    {
        var url = BuildAppleAppStoreUrl(AppId, writeReviewMode);
        if (url == null)
        {
            Log.Warning("Store page not opened: the app id is not all digits.");
            return;
        }
        OpenUrl(url);
    }

    /// <summary>Opens the page where the player rates the game, <paramref name="url"/> (the caller knows which one the settings name).</summary>
    public static void RateApp(string url) => OpenUrl(url);

    public static void OpenOrvelPlayDeveloperPage() => OpenUrl(GOOGLE_PLAY_DEVELOPER_URL + GetEscapeURL(ORVEL_PLAY_DEVELOPER_ID));

    /// <summary>Percent-encodes text for use inside a URL (RFC 3986 unreserved kept, UTF-8, space as "%20").</summary>
    public static string GetEscapeURL(string url) => UrlText.Escape(url);

    /// <summary>The store's details page, or null when <paramref name="packageName"/> is not a package name.</summary>
    public static string? BuildGooglePlayAppUrl(string? packageName) =>
        UrlText.IsPackageName(packageName) ? GOOGLE_PLAY_DETAILS_URL + UrlText.Escape(packageName) : null;

    /// <summary>
    /// The store's details page for <paramref name="storeTarget"/>, or null unless it is a package
    /// name optionally followed by "&amp;referrer=" and a value of unreserved characters and %XX
    /// escapes only, so nothing but the referrer can ride along.
    /// </summary>
    public static string? BuildGooglePlayTrackedAppUrl(string? storeTarget)
    {
        if (string.IsNullOrEmpty(storeTarget)) return null;
        const string Referrer = "&referrer=";
        int amp = storeTarget.IndexOf('&', StringComparison.Ordinal);
        var package = amp < 0 ? storeTarget : storeTarget[..amp];
        if (!UrlText.IsPackageName(package)) return null;
        if (amp < 0) return GOOGLE_PLAY_DETAILS_URL + package;
        var rest = storeTarget[amp..];
        if (!rest.StartsWith(Referrer, StringComparison.Ordinal) || !UrlText.IsEscaped(rest[Referrer.Length..])) return null;
        return GOOGLE_PLAY_DETAILS_URL + storeTarget;
    }

    /// <summary>The store's app page, or null when <paramref name="appId"/> is not all digits.</summary>
    public static string? BuildAppleAppStoreUrl(string? appId, bool writeReviewMode) =>
        UrlText.IsAppId(appId) ? APPLE_APP_STORE_APP_URL + appId + (writeReviewMode ? APPLE_WRITE_REVIEW_QUERY : "") : null;

    /// <summary>A mail draft URL, or null when <paramref name="receiver"/> is not one plain address.</summary>
    public static string? BuildMailUrl(string? receiver, string? subject, string? message)
    {
        if (!UrlText.IsMailAddress(receiver)) return null;
        // '@' may stand literally in the address part of a mail URL; mail handlers expect it so.
        return "mailto:" + UrlText.Escape(receiver, alsoKeep: "@") + "?subject=" + UrlText.Escape(subject) + "&body=" + UrlText.Escape(message);
    }

    public static string FeedbackSubject(string gameName, string gameLevel) =>
        "Feedback for " + gameName + " (Version: " + AppVersion + ", Phone Model: " + DeviceModel + ", Level: " + gameLevel + ")";

    /// <summary>The draft the player writes under, in their language; the subject stays English for whoever reads the mail.</summary>
    public static string FeedbackBody => Strings.Get("Feedback.Body");

    private static bool OpenUrl(string url)
    {
        var refusal = UrlPolicy.Check(url);
        if (refusal != null)
        {
            Log.Warning($"URL not opened: {refusal}.");
            return false;
        }
        if (Platform.Urls.Open(url)) return true;
        Log.Warning("The desktop could not open a URL.");
        return false;
    }
}
