using System.Numerics;

namespace Coralune.Game.World;

/// <summary>A school of object-based fish in a location: each fish its own object, moved on the main thread.</summary>
public sealed class OlderFishSchoolLayout
{
    /// <summary>The species' id in the fish species settings (its look and speed).</summary>
    public string Species = string.Empty;

    public int Count = 20;

    /// <summary>The school's centre in the location's frame.</summary>
    public Vector3 Position;

    public float Radius = 2f;

    public float Height = 0.5f;

    public FishSchool.SchoolType Type = FishSchool.SchoolType.Roll;

    public FishSchool.SchoolShape Shape = FishSchool.SchoolShape.Cyll;

    public float AxisRandomness = 0.2f;

    public float PulseFactor;

    public float PulseSpeed = 0.1f;

    public float RollDirection = 1f;
}
