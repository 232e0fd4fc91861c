using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// Gives its renderer the baked-light settings of <see cref="sourceRenderer"/> a short while (<see cref="linkDelay"/>
/// seconds of game time) after it is made, for pieces whose second UVs follow another renderer's chart.
/// </summary>
public sealed class LightmappedLinker : Behaviour
{
    public MeshRenderer? sourceRenderer;
    public float linkDelay = 0.1f;
    public MeshRenderer? currentRenderer;

    /// <summary>Copies the source's probe usage, lightmap index and scale-offset, realtime index and scale-offset now.</summary>
    public void Link()
    {
        if (!EngineObject.Alive(sourceRenderer))
        {
            return;
        }

        currentRenderer = GetComponent<MeshRenderer>();
        if (currentRenderer is null)
        {
            return;
        }

        currentRenderer.LightProbeUsage = sourceRenderer.LightProbeUsage;
        currentRenderer.LightmapIndex = sourceRenderer.LightmapIndex;
        currentRenderer.LightmapScaleOffset = sourceRenderer.LightmapScaleOffset;
        currentRenderer.RealtimeLightmapIndex = sourceRenderer.RealtimeLightmapIndex;
        currentRenderer.RealtimeLightmapScaleOffset = sourceRenderer.RealtimeLightmapScaleOffset;
    }

    protected override void Awake() => LinkLater(DestroyCancellationToken).Forget("Lightmap link");

    private async Task LinkLater(CancellationToken token)
    {
        if (await Frames.Delay(linkDelay, token).SuppressCancellationThrow())
        {
            return;
        }

        Link();
    }
}
