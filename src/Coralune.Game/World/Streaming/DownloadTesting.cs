using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// A test component: when it starts it clears the cache of <see cref="LOD1"/> and asks how many bytes it still needs; when
/// nothing is left to download it instantiates <see cref="LOD1"/> under itself once.
/// </summary>
public sealed class DownloadTesting : Behaviour
{
    /// <summary>The template tried.</summary>
    public string? LOD1;

    /// <summary>True means the template may be instantiated now.</summary>
    public bool objectLoaded;

    /// <summary>The size request, given up once answered.</summary>
    public Task<long>? sizeRequest;

    public InstantiationHandle? instance;

    // At its start rather than its creation, so a test made at run time has its template set by then.
    protected override void Start()
    {
        if (!string.IsNullOrEmpty(LOD1))
        {
            CheckRoutine(LOD1).Forget("Download test");
        }
    }

    protected override void Update()
    {
        if (!objectLoaded || string.IsNullOrEmpty(LOD1))
        {
            return;
        }

        instance = ContentCatalog.Current.InstantiateAsync(LOD1, Transform, inWorldSpace: false);
        objectLoaded = false;
    }

    protected override void OnDestroy()
    {
        if (instance is { IsReleased: false } handle)
        {
            ContentCatalog.Current.Release(handle);
        }
    }

    private async Task CheckRoutine(string template)
    {
        await ContentCatalog.Current.ClearDependencyCacheAsync(template);
        sizeRequest = ContentCatalog.Current.GetDownloadSizeAsync(template);
        long size = await sizeRequest;
        sizeRequest = null;
        if (IsAlive)
        {
            objectLoaded = size <= 0;
        }
    }
}
