using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// Gathers the bubble gun's landed bubbles into chunks; chunks 0..n-1 follow the spawned artefacts' bubble targets.
/// </summary>
public sealed class BurstedBubblesReciever : Behaviour
{
    /// <summary>Raised after each particle update for every chunk: its index and its gathered volume.</summary>
    public event Action<int, float>? CheckChunkCollapsed;

    /// <summary>Makes the given targets the fixed chunks 0..n-1, in list order.</summary>
    public void SetFixedChunks(List<Transform> targets)
    {
    }

    /// <summary>Marks the chunk's artefact taken: its bubbles stick to its centre from now on.</summary>
    public void SetChunkComplete(int index)
    {
    }

    /// <summary>Lets the bubbles of a completed chunk age out.</summary>
    public void DestroyCompleteChunk(int index)
    {
    }

    internal void RaiseChunkCollapsed(int index, float volume) => CheckChunkCollapsed?.Invoke(index, volume);
}
