using System.Numerics;

namespace Coralune.Game.Screens;

/// <summary>A round rise or deep of the chart: <see cref="height"/> metres at its centre, fading to nothing at <see cref="radius"/>.</summary>
public sealed class WorldMapFeature
{
    public Vector2 at;
    public float radius = 8f;
    public float height = 6f;
}
