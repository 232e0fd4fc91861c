using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>Appends one fixed chunk per bubble target, in order, at the target's current position.</summary>
public struct SetFixedChunksJob
{
    public float fixedChunkRange;

    public readonly void Execute(BurstedBubblesReciever reciever, IReadOnlyList<Transform> targets)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            Transform t = targets[i];
            reciever.centerMasses.Add(EngineObject.Alive(t) ? t.Position : Vector3.Zero);
            reciever.chunkParticlesAmount.Add(0);
            reciever.actualChunkVolumes.Add(0f);
            reciever.chunksRanges.Add(fixedChunkRange);
        }
    }
}
