using System.Collections;
using System.Collections.Concurrent;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Util.Net;

namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// The cross-promotion manager on the services root: takes the promoted apps at start-up, downloads
/// their videos into <see cref="m_VideoFolder"/> strictly one at a time, and keeps the apps whose
/// video is on disk in a rotating queue for the banner. Failed downloads go to the back of the
/// queue again, <see cref="MAX_RETRY"/> times over all apps in one run; after that a failing app is
/// dropped for the run.
/// </summary>
public sealed class XPADManager : Component
{
    public const int MAX_RETRY = 15;

    private Queue<XPADInfo> mDownloadQueue = new();
    private ConcurrentQueue<XPADInfo> mCachedXPADQueue = new();
    private XPADInfo? mDownloading;
    private int mRetryCounter;
    private bool mIsInitialized;

    /// <summary>Folder the videos are kept in; null promotes nothing.</summary>
    public string? m_VideoFolder;

    /// <summary>Download limits; the web requests' defaults when null.</summary>
    public WebRequestLimits? m_Limits;

    /// <summary>The cross-promotion manager of the host running on this thread, or null.</summary>
    public static XPADManager? instance => GameHost.Current?.Find<XPADManager>();

    /// <summary>Whether a banner has already logged that videos cannot be decoded here; logged once per host.</summary>
    internal bool decoderReported { get; set; }

    /// <summary>Failed downloads queued again so far in this run.</summary>
    public int retryCounter => mRetryCounter;

    /// <summary>Apps whose video is still to be downloaded, the one on its way included.</summary>
    public int pendingDownloads => mDownloadQueue.Count + (mDownloading != null ? 1 : 0);

    /// <summary>Apps in the rotation, in order.</summary>
    public IReadOnlyList<XPADInfo> cachedXPADs => mCachedXPADQueue.ToArray();

    /// <summary>The first manager created in a host is registered with it; a later one leaves it in place.</summary>
    protected override void OnCreated() => Host.Services.TryAdd(this);

    protected override void OnDestroyed() => Host.Services.Remove(this);

    /// <summary>
    /// Sorts the list into the two queues and starts the downloads; returns at once. Entries that
    /// are the running app, installed, shown their maximum, or unsafe (see <see cref="XPADEntryCheck"/>)
    /// are left out; a file already on disk from an earlier run is used as it is, and the parts of
    /// downloads an earlier run left unfinished are removed.
    /// </summary>
    public void Initialize(IReadOnlyList<XPADInfo>? xpadList)
    {
        mDownloadQueue = new Queue<XPADInfo>();
        mCachedXPADQueue = new ConcurrentQueue<XPADInfo>();
        mRetryCounter = 0;
        var list = xpadList ?? [];
        if (list.Count > 0 && m_VideoFolder == null) Log.Warning("Cross-promotion: no folder for the videos; nothing is promoted.");
        if (list.Count > 0 && m_VideoFolder != null && !TryUnlinkFolder()) list = [];
        // Parts of downloads cut off by a quit or a kill would otherwise stay for good.
        if (m_VideoFolder != null) FileDownloadHandler.RemoveStaleParts(m_VideoFolder);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in m_VideoFolder == null ? [] : list)
        {
            if (XPADEntryCheck.Problem(entry) is { } problem)
            {
                Log.Warning($"Cross-promotion: entry '{entry?.AppId}' skipped: {problem}.");
                continue;
            }
            if (!names.Add(entry!.VideoName))
            {
                Log.Warning($"Cross-promotion: entry '{entry.AppId}' skipped: another entry uses the same VideoName.");
                continue;
            }
            if (entry.IsSelf || entry.IsReachMaxDisplayTimes() || entry.IsAppInstalled()) continue;
            entry.UseVideoFolder(m_VideoFolder!);
            if (entry.IsCached()) mCachedXPADQueue.Enqueue(entry);
            else mDownloadQueue.Enqueue(entry);
        }
        if (mDownloadQueue.Count > 0) FetchNextXPADVideo();
        mIsInitialized = true;
    }

    public bool IsInitialized() => mIsInitialized;

    /// <summary>No app waits for its video and none is on disk.</summary>
    public bool IsEmpty() => pendingDownloads == 0 && mCachedXPADQueue.IsEmpty;

    /// <summary>Initialised, with at least one app on disk.</summary>
    public bool IsLoaded() => mIsInitialized && !mCachedXPADQueue.IsEmpty;

    /// <summary>
    /// The app at the head of the rotation, or null when nothing is on disk. A playable app goes to
    /// the back again; an installed or fully shown one leaves the rotation (it is still returned).
    /// </summary>
    public XPADInfo? GetCachedXPAD()
    {
        if (!IsLoaded() || IsEmpty()) return null;
        if (!mCachedXPADQueue.TryDequeue(out var entry)) return null;
        if (entry.IsPlayable) mCachedXPADQueue.Enqueue(entry);
        return entry;
    }

    /// <summary>Starts the downloads unless they are running; they go on, one after another, until the queue is empty.</summary>
    public void FetchNextXPADVideo()
    {
        if (mDownloading != null || mDownloadQueue.Count == 0) return;
        if (!TryMakeFolder()) return;
        StartRoutine(Downloads());
    }

    private IEnumerator Downloads()
    {
        while (mDownloadQueue.TryDequeue(out var entry))
        {
            mDownloading = entry;
            // The download lands beside the file and replaces it whole only once it has all arrived,
            // so a failed one leaves what was there.
            var path = entry.VideoLocalFile!;
            bool ok = false;
            yield return NetUtility.WebRequestFile(new Uri(entry.VideoURL), path, success => ok = success, m_Limits);
            mDownloading = null;
            if (ok)
            {
                mCachedXPADQueue.Enqueue(entry);
            }
            else if (mRetryCounter < MAX_RETRY)
            {
                mDownloadQueue.Enqueue(entry);
                mRetryCounter++;
            }
            else
            {
                Log.Info($"Cross-promotion: the video of '{entry.AppId}' could not be downloaded; it is not shown in this run.");
            }
        }
    }

    private bool TryMakeFolder()
    {
        if (!TryUnlinkFolder())
        {
            mDownloadQueue.Clear();
            return false;
        }
        try
        {
            Directory.CreateDirectory(m_VideoFolder!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Cross-promotion: the videos folder cannot be made ({e.GetType().Name}); nothing is downloaded.");
            mDownloadQueue.Clear();
            return false;
        }
    }

    // Videos are kept in a real folder of the game's own: one reached through a link would take
    // every download (and the files found cached) to wherever the link points. The link is removed,
    // never what it points at, and a real folder is made in its place.
    private bool TryUnlinkFolder()
    {
        if (!RegularFile.TryRemoveLinkOrSpecial(m_VideoFolder!, out var removed))
        {
            Log.Warning($"Cross-promotion: {m_VideoFolder} is {removed}; nothing is promoted.");
            return false;
        }
        if (removed != null) Log.Warning($"Cross-promotion: {m_VideoFolder} was {removed}; the videos go to a folder of its own.");
        return true;
    }
}
