using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// Moves each fixed chunk's centre to its bubble target. It runs on the main thread: there are only as many targets
/// as artefacts, and transforms are read there. A target that is gone leaves its centre where it was.
/// </summary>
public struct UpdateFixedChunksJob
{
    public readonly void Execute(List<Vector3> centerMasses, IReadOnlyList<Transform> targets)
    {
        int n = Math.Min(targets.Count, centerMasses.Count);
        for (int i = 0; i < n; i++)
        {
            Transform t = targets[i];
            if (EngineObject.Alive(t))
            {
                centerMasses[i] = t.Position;
            }
        }
    }
}
