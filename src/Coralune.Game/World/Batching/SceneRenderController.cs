using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// A scene's render start, one per scene. Counted from the scene's first frame: frame 1 bakes every
/// <see cref="LightmappedLOD"/>, frame 2 builds the static batches (<see cref="ComboBatcher.TryToBatch"/>), and every
/// <see cref="LightmappedLOD"/> that starts later (inside streamed cells, say) is baked one frame after it starts.
/// </summary>
public sealed class SceneRenderController : Behaviour
{
    private readonly Action<LightmappedLOD> _onNewLod;
    private bool _subscribed;

    public SceneRenderController() => _onNewLod = OnNewLod;

    /// <summary>The static batches made at the render start (empty until frame 2).</summary>
    public IReadOnlyList<StaticBatch> Batches { get; private set; } = [];

    /// <summary>Renderers combined at the render start.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>True once the static batches are built.</summary>
    public bool Batched { get; private set; }

    protected override void Start() => Run(DestroyCancellationToken).Forget("Scene render start");

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            LightmappedLOD.OnNewLodStart -= _onNewLod;
            _subscribed = false;
        }
    }

    private async Task Run(CancellationToken token)
    {
        if (await Frames.NextFrame(token).SuppressCancellationThrow())
        {
            return;
        }

        LightmappedLOD.OnNewLodStart += _onNewLod;
        _subscribed = true;
        await ScenePreferences(token);
    }

    private async Task ScenePreferences(CancellationToken token)
    {
        LightmappedLOD.BakeAll(false);
        if (await Frames.NextFrame(token).SuppressCancellationThrow())
        {
            return;
        }

        List<StaticBatch> batches = ComboBatcher.TryToBatch();
        int renderers = 0;
        foreach (StaticBatch b in batches)
        {
            renderers += b.Members.Length;
        }

        Batches = batches;
        BatchedRenderers = renderers;
        Batched = true;
        Log.Info($"Static batching: {renderers} renderers combined into {batches.Count} batches");
    }

    private void OnNewLod(LightmappedLOD lod) => BakeNextFrame(lod, DestroyCancellationToken).Forget("Lightmapped LOD bake");

    private static async Task BakeNextFrame(LightmappedLOD lod, CancellationToken token)
    {
        if (await Frames.NextFrame(token).SuppressCancellationThrow())
        {
            return;
        }

        if (EngineObject.Alive(lod))
        {
            lod.Bake();
        }
    }
}
