using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Demo;

/// <summary>Circles a point at a fixed radius and height, always looking at it.</summary>
public sealed class OrbitingCamera : Behaviour
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 10f;

    public float Height { get; set; } = 3f;

    public float DegreesPerSecond { get; set; } = 8f;

    /// <summary>Current angle around the centre, degrees (0 = on the -Z side looking along +Z).</summary>
    public float Angle { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle = Mathf.Repeat(Angle + (DegreesPerSecond * Time.DeltaTime), 360f);
        Place();
    }

    private void Place()
    {
        float a = Angle * (MathF.PI / 180f);
        Transform.Position = Center + new Vector3(MathF.Sin(a) * -Radius, Height, MathF.Cos(a) * -Radius);
        Transform.LookAt(Center);
    }
}
