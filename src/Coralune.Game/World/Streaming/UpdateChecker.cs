using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// The content check before a dive streams: it asks the catalog how many bytes every remote level of every registered
/// cell still needs, and either lets the cells stream at once (nothing missing) or hands the list to a
/// <see cref="DownloadManager"/> with the download screen, which lets them stream once the copies are done. Added to
/// the dive starter's object; it removes itself when it has called the starter's <see cref="GameStarter.NoUpdatesNow"/>.
/// </summary>
public sealed class UpdateChecker : Behaviour
{
    /// <summary>Room the two lists are made with when the first template needing bytes is found.</summary>
    public const int ListCapacity = 2048;

    /// <summary>Seconds waited after asking for the cache to be cleared.</summary>
    public const float ClearingWait = 3f;

    /// <summary>Templates that need a download, in the order they were found; read by the download manager.</summary>
    public static List<string> assetToDownload = new(0);

    /// <summary>Bytes to download per entry of <see cref="assetToDownload"/>, same order.</summary>
    public static List<long> downloadsSizes = new(0);

    public bool updatesRequired;
    public int requests;
    public bool finishedCollecting;
    public bool needToClear;
    public bool AssetsCleared;

    /// <summary>The screen the download manager shows while it copies; built when a download is needed, when set.</summary>
    public Func<DownloadManager, GameObject>? downloadScreenFactory;

    static UpdateChecker() => EngineLoop.RegisterReset(static () =>
    {
        assetToDownload = new List<string>(0);
        downloadsSizes = new List<long>(0);
    });

    /// <summary>Lets every registered cell stream through the starter on this object, then removes the checker.</summary>
    public void FinishUpdatind()
    {
        if (GetComponent<GameStarter>() is { } starter)
        {
            starter.NoUpdatesNow();
        }
        else
        {
            Log.Error("Content update: the checker's object has no dive starter; the cells are not switched on");
        }

        Destroy(this);
    }

    /// <summary>Adds the download manager (with the download screen, when there is one) to this object.</summary>
    public void DownloadUpdates()
    {
        DownloadManager manager = GameObject.AddComponent<DownloadManager>();
        if (downloadScreenFactory is not null)
        {
            manager.thisDownloaddingScreen = downloadScreenFactory(manager);
        }
    }

    /// <summary>Appends a template and its byte count to the two lists.</summary>
    public static void CollectUpdateRequesters(string assetToDownload, long sizeInBytes)
    {
        UpdateChecker.assetToDownload.Add(assetToDownload);
        downloadsSizes.Add(sizeInBytes);
    }

    protected override void Awake()
    {
        needToClear = false;
        updatesRequired = false;
        requests = 0;
    }

    protected override void Start() => CheckRoutine(DestroyCancellationToken).Forget("Content update check");

    private async Task CheckRoutine(CancellationToken token)
    {
        if (needToClear)
        {
            foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
            {
                if (!EngineObject.Alive(cell))
                {
                    continue;
                }

                foreach (string level in cell.remoteLods)
                {
                    _ = ContentCatalog.Current.ClearDependencyCacheAsync(level);
                }
            }

            await Frames.Delay(ClearingWait, token);
        }

        AssetsCleared = true;
        CheckForUpdates(token);
        while (!finishedCollecting)
        {
            await Frames.NextFrame(token);
        }

        if (updatesRequired)
        {
            long bytes = 0;
            foreach (long size in downloadsSizes)
            {
                bytes += size;
            }

            Log.Info($"Content update: {assetToDownload.Count} streamed levels need {bytes} bytes; downloading them");
            DownloadUpdates();
        }
        else
        {
            Log.Info("Content update: every streamed level is in the cache; nothing to download");
            FinishUpdatind();
        }
    }

    private void CheckForUpdates(CancellationToken token)
    {
        foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
        {
            // A cell destroyed since it registered stays in the registry until the next scene load.
            if (!EngineObject.Alive(cell))
            {
                continue;
            }

            foreach (string level in cell.remoteLods)
            {
                RequestSize(level).Forget("Content update size request");
            }
        }

        WaitForAnswers(token).Forget("Content update check");
    }

    private async Task RequestSize(string template)
    {
        requests++;
        long size;
        try
        {
            size = await ContentCatalog.Current.GetDownloadSizeAsync(template);
        }
        catch (Exception e)
        {
            // A failed size request counts as nothing to download; the level is fetched when its cell asks for it.
            Log.Error($"Content update: the download size of \"{template}\" could not be read ({e.Message}); it is not downloaded now");
            size = 0;
        }

        requests--;
        if (size <= 0 || !IsAlive)
        {
            return;
        }

        if (!updatesRequired)
        {
            updatesRequired = true;
            assetToDownload = new List<string>(ListCapacity);
            downloadsSizes = new List<long>(ListCapacity);
        }

        CollectUpdateRequesters(template, size);
    }

    private async Task WaitForAnswers(CancellationToken token)
    {
        while (requests > 0)
        {
            await Frames.NextFrame(token);
        }

        finishedCollecting = true;
    }
}
