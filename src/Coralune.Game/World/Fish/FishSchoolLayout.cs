using System.Numerics;

namespace Coralune.Game.World;

/// <summary>One fish school of a location: which fish, how many, where and how it swims.</summary>
public sealed class FishSchoolLayout
{
    /// <summary>The species' id in the fish species settings.</summary>
    public string Species = string.Empty;

    public int Count = 20;

    /// <summary>The school's centre in the location's frame (its start, for a school on a path).</summary>
    public Vector3 Position;

    public float Radius = 2f;

    public float Height = 0.5f;

    public School.SchoolShape Shape = School.SchoolShape.Cyll;

    public float RadiusVariations = 0.2f;

    public float ScaleVariations = 0.2f;

    public float SpeedVariations = 0.2f;

    public float AxisRandomness = 0.2f;

    public float PulseFactor;

    public float PulseSpeed = 0.1f;

    public float RollDirection = 1f;

    /// <summary>Whether fish of this school swap with nearby schools that may too.</summary>
    public bool CanMigrate = true;

    /// <summary>The name of the location's fish path the school roams along; empty to stay in place.</summary>
    public string Path = string.Empty;

    /// <summary>The school turns with its path.</summary>
    public bool FollowPathRotation;

    /// <summary>Slowest roaming speed as a share of the fish speed, and the range of seconds between speed changes.</summary>
    public float MinSpeed = 0.3f;

    public float MinPeriod = 3f;

    public float MaxPeriod = 8f;
}
