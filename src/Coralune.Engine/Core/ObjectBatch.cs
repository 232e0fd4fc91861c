namespace Coralune.Engine.Core;

/// <summary>Builds several objects as one unit: their creation steps wait until the batch is disposed.</summary>
public readonly struct ObjectBatch : IDisposable
{
    private readonly bool _open;

    private ObjectBatch(bool open) => _open = open;

    public static ObjectBatch Begin()
    {
        World.BeginBatch();
        return new ObjectBatch(true);
    }

    public void Dispose()
    {
        if (_open)
        {
            World.EndBatch();
        }
    }
}
