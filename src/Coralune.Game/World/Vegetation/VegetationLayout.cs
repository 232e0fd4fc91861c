namespace Coralune.Game.World;

/// <summary>A location's reactive plants and how the diver reaches them.</summary>
public sealed class VegetationLayout
{
    /// <summary>The edge of the cubes the plants are grouped in, in metres (the scene's first location decides).</summary>
    public float InfluenceGroupSize = 8f;

    /// <summary>Distance from the diver's body within which plants react.</summary>
    public float DiverRange = 1.5f;

    /// <summary>Margin around a group's cube within which the diver drives the group.</summary>
    public float DiverCalculationRange = 3f;

    public List<PlantScatter> Plants = new();
}
