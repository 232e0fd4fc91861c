using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>Sizes the edge rotator's inner zone to the artefact: 0.9 of the artefact's world box on every axis.</summary>
public sealed class ArtifactBoundsRecalulator : Behaviour
{
    /// <summary>Share of the artefact's size the inner zone covers.</summary>
    public const float ZoneShare = 0.9f;

    public MeshRenderer? Renderer;

    /// <summary>The inner zone's collider object (a unit box scaled to the zone).</summary>
    public Transform? boundsColliderTransform;

    public void RecalculateBounds()
    {
        if (Alive(Renderer) && boundsColliderTransform is { } zone && Alive(zone.GameObject))
        {
            zone.LocalScale = ZoneShare * Renderer.Bounds.size;
        }
    }
}
