namespace Coralune.Engine.Async;

/// <summary>
/// The source of a restartable timed effect: each restart cancels the running one and starts a new one tied to its
/// owner's lifetime, so an effect never outlives its owner and never runs twice at once.
/// </summary>
public static class CancellationSources
{
    /// <summary>Cancels and frees <paramref name="source"/>, leaving none.</summary>
    public static void Stop(ref CancellationTokenSource? source)
    {
        source?.Cancel();
        source?.Dispose();
        source = null;
    }

    /// <summary>Stops the running <paramref name="source"/> and replaces it by one cancelled with <paramref name="owner"/> too.</summary>
    public static CancellationToken Restart(ref CancellationTokenSource? source, CancellationToken owner)
    {
        Stop(ref source);
        source = CancellationTokenSource.CreateLinkedTokenSource(owner);
        return source.Token;
    }
}
