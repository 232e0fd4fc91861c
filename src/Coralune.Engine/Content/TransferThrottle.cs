using System.Diagnostics;

namespace Coralune.Engine.Content;

/// <summary>
/// A token bucket shared by every transfer of one transport: bytes are let through at <see cref="BytesPerSecond"/>
/// on average with bursts of at most a quarter of a second, so a slow link can be imitated without a network.
/// </summary>
public sealed class TransferThrottle
{
    private readonly object _gate = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _capacity;
    private double _tokens;
    private double _lastSeconds;

    public TransferThrottle(long bytesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytesPerSecond);
        BytesPerSecond = bytesPerSecond;
        _capacity = Math.Max(bytesPerSecond / 4.0, 1.0);
        _tokens = _capacity;
    }

    public long BytesPerSecond { get; }

    /// <summary>Waits until <paramref name="bytes"/> may pass.</summary>
    public async Task TakeAsync(int bytes, CancellationToken token)
    {
        double debt;
        lock (_gate)
        {
            double now = _clock.Elapsed.TotalSeconds;
            _tokens = Math.Min(_capacity, _tokens + ((now - _lastSeconds) * BytesPerSecond));
            _lastSeconds = now;
            _tokens -= bytes;
            debt = -_tokens;
        }

        if (debt > 0)
        {
            await Task.Delay(TimeSpan.FromSeconds(debt / BytesPerSecond), token).ConfigureAwait(false);
        }
    }
}
