using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>
/// Owns the cancellation of one restartable animation: each <see cref="Restart"/> breaks off the running one and hands
/// out a fresh token, linked to an owner token (usually the object's destroy token).
/// </summary>
public sealed class TweenSlot : IDisposable
{
    private readonly CancellationToken _owner;
    private CancellationTokenSource? _current;

    public TweenSlot(CancellationToken owner = default) => _owner = owner;

    /// <summary>Cancels the running animation and returns the token for the next one.</summary>
    public CancellationToken Restart()
    {
        Stop();
        _current = CancellationTokenSource.CreateLinkedTokenSource(_owner);
        return _current.Token;
    }

    /// <summary>Breaks off the running animation, which stops where it stands.</summary>
    public void Stop()
    {
        if (_current is null)
        {
            return;
        }

        _current.Cancel();
        _current.Dispose();
        _current = null;
    }

    /// <summary>Restarts with <paramref name="animation"/>; its task ends false when a later restart breaks it off.</summary>
    public Task<bool> Play(Func<CancellationToken, Task<bool>> animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        return animation(Restart());
    }

    public void Dispose() => Stop();
}
