using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// How a region's locations look: the seabed and rock palette, the water's fog and light, and the region's own
/// props, so that each region reads apart at a glance.
/// </summary>
public sealed class RegionStyle
{
    /// <summary>The region record's id.</summary>
    public string Region = string.Empty;

    /// <summary>The seabed: its ground colour, the darker patches and the accent (weed, silt, ash) in the hollows.</summary>
    public Color Sand = new(0.8f, 0.74f, 0.58f);

    public Color SandPatch = new(0.62f, 0.56f, 0.42f);
    public Color SandAccent = new(0.4f, 0.5f, 0.32f);

    /// <summary>Rock faces and the growth on their tops.</summary>
    public Color Rock = new(0.5f, 0.48f, 0.44f);

    public Color RockTop = new(0.36f, 0.5f, 0.32f);

    /// <summary>The boundary cliffs.</summary>
    public Color Wall = new(0.42f, 0.4f, 0.36f);

    /// <summary>The water: fog colour (also the background) and its density (exponential squared).</summary>
    public Color Fog = new(0.06f, 0.36f, 0.42f);

    public float FogDensity = 0.035f;

    public Color Ambient = new(0.32f, 0.46f, 0.5f);

    /// <summary>The sun through the water, shining down along <see cref="SunRotation"/> (Euler degrees).</summary>
    public Color Sun = new(0.85f, 0.95f, 0.92f);

    public float SunIntensity = 0.85f;
    public Vector3 SunRotation = new(62f, 30f, 0f);

    /// <summary>The underside of the water surface, seen looking up.</summary>
    public Color Surface = new(0.5f, 0.8f, 0.82f);

    /// <summary>How strongly the rippling light network shows on the seabed (0 none, 1 full), and its tile in metres.</summary>
    public float CausticStrength = 0.3f;

    public float CausticTile = 6f;

    /// <summary>The tints of the seabed's grounds.</summary>
    public GroundStyle Ground = new();

    /// <summary>The region's reactive plants by name.</summary>
    public Dictionary<string, PlantTemplate> Plants = new();

    /// <summary>The region's props by name.</summary>
    public Dictionary<string, PropNode> Props = new();
}
