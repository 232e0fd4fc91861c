/*
 * Derives the tilt, spin and bob afresh from the time since start and the position saved in Start,
 * so no error builds up over frames, and a move made to the object after Start is overwritten by
 * the next Update.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>Turns its object about world up at a steady rate and bobs it gently.</summary>
public sealed class Spinner : Behaviour
{
    private Vector3 _home;

    public float DegreesPerSecond { get; set; } = 40f;

    public float Bob { get; set; } = 0.15f;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        Transform.Rotation = QuaternionMath.Euler(12f, Time.TimeSinceStart * DegreesPerSecond, 0f);
        Transform.Position = _home + new Vector3(0f, MathF.Sin(Time.TimeSinceStart * 1.3f) * Bob, 0f);
    }
}
