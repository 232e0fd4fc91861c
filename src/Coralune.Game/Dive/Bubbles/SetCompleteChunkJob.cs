namespace Coralune.Game.Dive;

/// <summary>Marks a chunk complete (its artefact was taken): new bubbles no longer join it and its bubbles stick to its centre.</summary>
public struct SetCompleteChunkJob
{
    public int chunkIndex;

    public readonly void Execute(List<int> completedChunks)
    {
        if (!completedChunks.Contains(chunkIndex))
        {
            completedChunks.Add(chunkIndex);
        }
    }
}
