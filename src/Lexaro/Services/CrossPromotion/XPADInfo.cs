using System.Text.Json.Serialization;
using Lexaro.Data;
using Lexaro.Util;

namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// One promoted app, as configured (the <c>crossPromotion</c> list of the services settings, whose
/// keys are these property names). Its display counter lives in the stored settings under
/// <see cref="K_APPID_XPA_DISPLAY_TIMES"/>; its video is <see cref="VideoName"/> inside the folder
/// the manager gives it.
/// </summary>
public sealed class XPADInfo
{
    public const string DISPLAY_TIMES_SUFFIX = ".XPADDisplayTimes";

    private string? mVideoFolder;
    private string? mVideoLocalFilePath;

    [JsonConstructor]
    public XPADInfo() { }

    /// <summary>The columns in the configured order; a null text becomes empty.</summary>
    public XPADInfo(string appName, string appId, string appiOSSchema, string googlePlayTrackURL, string appleAppStoreTrackURL, string videoURL, string videoName, int maxDisplayTimes)
    {
        AppName = appName ?? "";
        AppId = appId ?? "";
        AppiOSSchema = appiOSSchema ?? "";
        GooglePlayTrackURL = googlePlayTrackURL ?? "";
        AppleAppStoreTrackURL = appleAppStoreTrackURL ?? "";
        VideoURL = videoURL ?? "";
        VideoName = videoName ?? "";
        MaxDisplayTimes = maxDisplayTimes;
    }

    /// <summary>Shown under the video.</summary>
    public string AppName { get; init; } = "";

    /// <summary>The app's store package id; prefix of its display counter's key.</summary>
    public string AppId { get; init; } = "";

    /// <summary>The app's iOS URL scheme; unused on the desktop.</summary>
    public string AppiOSSchema { get; init; } = "";

    /// <summary>Store target opened on a tap: the package id, optionally followed by "&amp;referrer=…".</summary>
    public string GooglePlayTrackURL { get; init; } = "";

    /// <summary>The app's iOS store id; unused on the desktop.</summary>
    public string AppleAppStoreTrackURL { get; init; } = "";

    /// <summary>Where the video is downloaded from.</summary>
    public string VideoURL { get; init; } = "";

    /// <summary>The video's file name inside the videos folder; a plain name, never a path.</summary>
    public string VideoName { get; init; } = "";

    /// <summary>How many times the video may be shown in all.</summary>
    public int MaxDisplayTimes { get; init; }

    /// <summary>The videos folder joined with <see cref="VideoName"/>; null until the manager has given the entry its folder.</summary>
    [JsonIgnore]
    public string? VideoLocalFile => mVideoLocalFilePath ??= mVideoFolder == null ? null : Path.Join(mVideoFolder, VideoName);

    [JsonIgnore]
    public string K_APPID_XPA_DISPLAY_TIMES => AppId + DISPLAY_TIMES_SUFFIX;

    /// <summary>The stored display counter (0 when absent); written at once.</summary>
    [JsonIgnore]
    public int DisplayTimesCount
    {
        get => GameSettings.Store.GetInt(K_APPID_XPA_DISPLAY_TIMES, 0);
        set => GameSettings.Store.SetInt(K_APPID_XPA_DISPLAY_TIMES, value);
    }

    /// <summary>True for the running app's own entry (compared ordinally, ignoring case).</summary>
    [JsonIgnore]
    public bool IsSelf => string.Equals(AppId, GameConfig.APP_PACKAGE_NAME, StringComparison.OrdinalIgnoreCase);

    /// <summary>Playable: not installed and shown fewer than <see cref="MaxDisplayTimes"/> times.</summary>
    [JsonIgnore]
    public bool IsPlayable => !IsAppInstalled() && !IsReachMaxDisplayTimes();

    public bool IsReachMaxDisplayTimes() => DisplayTimesCount >= MaxDisplayTimes;

    /// <summary>The video file exists and is not empty.</summary>
    public bool IsCached() => Utility.FileInfoValidate(VideoLocalFile);

    /// <summary>The running app counts as installed; any other app is asked of the platform (never installed on the desktop).</summary>
    public bool IsAppInstalled() => IsSelf || Utility.CheckAndroidAppInstalled(AppId);

    /// <summary>Sets the folder the video lives in; the manager does this before it looks at the file.</summary>
    internal void UseVideoFolder(string folder)
    {
        mVideoFolder = folder;
        mVideoLocalFilePath = null;
    }

    public override string ToString() => $"XPADInfo({AppId})";
}
