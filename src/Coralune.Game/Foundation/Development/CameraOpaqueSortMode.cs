using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Puts the main camera back on the default opaque sort mode on its first frame.</summary>
public sealed class CameraOpaqueSortMode : Behaviour
{
    protected override void Start()
    {
        if (Coralune.Engine.Rendering.Camera.Main is { } camera)
        {
            camera.OpaqueSortMode = Coralune.Engine.Rendering.OpaqueSortMode.Default;
        }
    }
}
