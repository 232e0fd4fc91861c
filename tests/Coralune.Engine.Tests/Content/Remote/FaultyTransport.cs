/*
 * Stands in for a server that delivers bad bundles, so that tests can reach each check made on a
 * transfer.
 */
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content.Remote;

/// <summary>How a transfer goes wrong.</summary>
public enum TransferFault
{
    Truncated,
    Corrupt,
    Padded,
    Missing,
}

/// <summary>Serves bundles from a folder with one kind of damage applied to every transfer.</summary>
public sealed class FaultyTransport(string bundleFolder, TransferFault fault) : IContentTransport
{
    public async Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token)
    {
        if (fault == TransferFault.Missing)
        {
            throw new FileNotFoundException("no such bundle on the server", bundleName + ".json");
        }

        byte[] bytes = await File.ReadAllBytesAsync(Path.Combine(bundleFolder, bundleName + ".json"), token).ConfigureAwait(false);
        switch (fault)
        {
            case TransferFault.Truncated:
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case TransferFault.Corrupt:
                // Flips one bit and keeps the length, so a size check passes and only the hash can
                // tell.
                bytes[bytes.Length / 3] ^= 0x20;
                break;
            case TransferFault.Padded:
                // A space at the end leaves the JSON valid, so only the size or the hash gives it
                // away.
                bytes = [.. bytes, (byte)' '];
                break;
        }

        await destination.WriteAsync(bytes, token).ConfigureAwait(false);
        // Reports the damaged length, which is what was really written.
        progress?.Invoke(bytes.Length);
    }
}
