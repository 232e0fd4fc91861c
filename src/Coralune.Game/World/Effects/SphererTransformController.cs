using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Feeds one world material the point one metre ahead of the diver, every frame, as "_SphereCoordsx", "_SphereCoordsy"
/// and "_SphereCoordsz" (the sun shafts thin out around it, so the diver stays clear in the light).
/// </summary>
public sealed class SphererTransformController : Behaviour
{
    public const string XName = "_SphereCoordsx";
    public const string YName = "_SphereCoordsy";
    public const string ZName = "_SphereCoordsz";

    public Transform? PlayerTransform;
    public Material? WorldMaterial;
    public Vector3 SpherePosition;

    /// <summary>A probe the scene can call; it only writes "sd" to the log.</summary>
    public void VaskVoid() => Log.Info("sd");

    protected override void Update()
    {
        if (PlayerTransform is null || !PlayerTransform.GameObject.IsAlive || WorldMaterial is null)
        {
            return;
        }

        SpherePosition = PlayerTransform.Position + PlayerTransform.Forward;
        WorldMaterial.SetFloat(XName, SpherePosition.X);
        WorldMaterial.SetFloat(YName, SpherePosition.Y);
        WorldMaterial.SetFloat(ZName, SpherePosition.Z);
    }
}
