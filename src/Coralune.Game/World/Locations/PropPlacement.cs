using System.Numerics;

namespace Coralune.Game.World;

/// <summary>One region prop at a spot on the seabed (lifted by <see cref="Lift"/>), solid or decoration.</summary>
public sealed class PropPlacement
{
    /// <summary>The prop's name in the layout's region ("column"), or in another region ("coral_reef/fan").</summary>
    public string Prop = string.Empty;

    public Vector2 Position;
    public float Lift;
    public float Yaw;

    /// <summary>Tilt about the prop's own X axis, for things fallen over.</summary>
    public float Tilt;

    public Vector3 Scale = Vector3.One;

    /// <summary>Solid props collide (scenery layer); the rest are decoration.</summary>
    public bool Solid;
}
