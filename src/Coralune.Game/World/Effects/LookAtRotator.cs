using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>Turns its object every frame to look along the main light's forward, world up as up (the sun shafts slant with the sun).</summary>
public sealed class LookAtRotator : Behaviour
{
    public Transform? MainLightSource;

    protected override void Update()
    {
        if (MainLightSource is not null && MainLightSource.GameObject.IsAlive)
        {
            Transform.Rotation = QuaternionMath.LookRotation(MainLightSource.Forward, System.Numerics.Vector3.UnitY);
        }
    }
}
