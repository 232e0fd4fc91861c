namespace Coralune.Engine.Content;

/// <summary>
/// Where bundle bytes come from. The cache hands a transport a temporary file to fill and does the verifying and the
/// atomic move itself, so every transport shares the same checks; a transport only copies bytes.
/// </summary>
public interface IContentTransport
{
    /// <summary>
    /// Writes the bytes of bundle <paramref name="bundleName"/> to <paramref name="destination"/>, calling
    /// <paramref name="progress"/> with each chunk's byte count as it is written. Runs off the main thread. Throws
    /// when the bundle cannot be read.
    /// </summary>
    Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token);
}
