using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Sticks to a snap point, raised along world up.</summary>
public sealed class TransformSnapping : Behaviour
{
    public Transform? snapPoint;
    public float offsetY;

    protected override void Update()
    {
        if (snapPoint is not null)
        {
            Transform.Position = snapPoint.Position + offsetY * Vector3.UnitY;
        }
    }
}
