using System.Diagnostics;
using System.Globalization;
using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// Downloads the templates the <see cref="UpdateChecker"/> found missing, at most nine at once (the counter is raised
/// before the wait for a free place, so the tenth waits), drives the download screen's bar by the fraction of bytes
/// done and a timer label, and when every copy has finished lets the checker switch streaming on, then removes itself
/// and its screen. A failed copy still frees its place and counts its bytes as done, so the dive always starts.
/// </summary>
public sealed class DownloadManager : Behaviour
{
    public const int DefaultMaximumDownloadTreads = 10;

    /// <summary>Where the timer label is drawn, in top-left screen pixels.</summary>
    public static readonly Rect LabelRect = new(5f, 40f, 400f, 25f);

    public List<string> assetsToDownload = [];
    public List<long> allDownloadSizes = [];
    public long initialDownloadSize = 1;
    public long currentDownloadSize;
    public int nowInDownloading;
    public int maximumDownloadTreads = DefaultMaximumDownloadTreads;

    /// <summary>The download screen carrying the <see cref="LoadingBarAnimControl"/>; destroyed with the manager.</summary>
    public GameObject? thisDownloaddingScreen;

    public LoadingBarAnimControl? animControl;
    public bool readyToUpdateView;
    public float timePassed;
    public string label = string.Empty;

    /// <summary>Templates whose download failed; their cells show what the cache has.</summary>
    public int failedDownloads;

    private readonly List<ContentDownload> running = new(DefaultMaximumDownloadTreads);
    private long startedAt;

    /// <summary>Bytes of the list now in the cache: finished templates plus the copied part of those in flight.</summary>
    public long DownloadedBytes
    {
        get
        {
            long bytes = initialDownloadSize - currentDownloadSize;
            for (int i = 0; i < running.Count; i++)
            {
                bytes += running[i].DownloadedBytes;
            }

            return Math.Clamp(bytes, 0L, initialDownloadSize);
        }
    }

    /// <summary>Downloads running now (started and not finished).</summary>
    public int DownloadsInFlight => running.Count;

    protected override void Awake()
    {
        assetsToDownload = UpdateChecker.assetToDownload;
        allDownloadSizes = UpdateChecker.downloadsSizes;
        long sum = 0;
        foreach (long size in allDownloadSizes)
        {
            sum += size;
        }

        initialDownloadSize = sum;
        currentDownloadSize = sum;
    }

    protected override void Start() => DownloadRoutine(DestroyCancellationToken).Forget("Content download");

    protected override void OnGUI()
    {
        if (label.Length == 0)
        {
            return;
        }

        int depth = Gui.Depth;
        Gui.Depth = 2;
        Gui.Label(new Rect(LabelRect.x, Screen.Height - LabelRect.y - LabelRect.height, LabelRect.width, LabelRect.height), label, 20);
        Gui.Depth = depth;
    }

    private async Task DownloadRoutine(CancellationToken token)
    {
        currentDownloadSize = initialDownloadSize;
        timePassed = 0f;
        startedAt = Stopwatch.GetTimestamp();
        UpdateDownloadingVew(token).Forget("Download screen");
        for (int i = 0; i < assetsToDownload.Count; i++)
        {
            nowInDownloading++;
            while (nowInDownloading >= maximumDownloadTreads)
            {
                await Frames.NextFrame(token);
            }

            string template = assetsToDownload[i];
            DownloadOne(assetsToDownload.IndexOf(template)).Forget("Content download");
        }

        while (nowInDownloading > 0)
        {
            await Frames.NextFrame(token);
        }

        DowloadComplete();
    }

    // A template listed twice has the size of its first position taken off for both of its downloads.
    private async Task DownloadOne(int position)
    {
        ContentDownload download = ContentCatalog.Current.DownloadDependencies([assetsToDownload[position]]);
        running.Add(download);
        bool ok;
        try
        {
            ok = await download.Task;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Content download");
            ok = false;
        }

        running.Remove(download);
        if (!ok)
        {
            failedDownloads++;
        }

        currentDownloadSize -= allDownloadSizes[position];
        nowInDownloading--;
    }

    private void DowloadComplete()
    {
        Log.Info(failedDownloads == 0
            ? $"Content update: {assetsToDownload.Count} streamed levels downloaded ({initialDownloadSize} bytes) in {Stopwatch.GetElapsedTime(startedAt).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s"
            : $"Content update: {assetsToDownload.Count - failedDownloads} of {assetsToDownload.Count} streamed levels downloaded, {failedDownloads} failed; the dive starts on what the cache has");
        if (GetComponent<UpdateChecker>() is { } checker)
        {
            checker.FinishUpdatind();
        }

        if (EngineObject.Alive(thisDownloaddingScreen))
        {
            Destroy(thisDownloaddingScreen);
        }

        Destroy(this);
    }

    private async Task UpdateDownloadingVew(CancellationToken token)
    {
        while (currentDownloadSize == initialDownloadSize)
        {
            await Frames.NextFrame(token);
        }

        // Without a screen there is no bar to drive.
        if (!EngineObject.Alive(thisDownloaddingScreen))
        {
            return;
        }

        while ((animControl = thisDownloaddingScreen.GetComponentInChildren<LoadingBarAnimControl>(includeInactive: true)) is null)
        {
            await Frames.NextFrame(token);
            if (!EngineObject.Alive(thisDownloaddingScreen))
            {
                return;
            }
        }

        readyToUpdateView = true;
        while (true)
        {
            // In double: the two byte counts as whole numbers would divide to 1 until the very end.
            animControl.loadingValue = (float)Math.Abs(((double)currentDownloadSize / Math.Max(initialDownloadSize, 1L)) - 1.0);
            timePassed += Time.DeltaTime;
            label = timePassed.ToString(CultureInfo.InvariantCulture);
            await Frames.EndOfFrame(token);
            readyToUpdateView = currentDownloadSize > 0;
            if (!readyToUpdateView)
            {
                break;
            }
        }
    }
}
