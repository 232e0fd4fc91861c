using Coralune.Engine.Core;

namespace Coralune.Engine.Content;

/// <summary>
/// One asynchronous instantiation from the catalog. <see cref="Completed"/> is raised on the main thread, on a later
/// frame than the request, once the instance exists (or the request failed); <see cref="Destroyed"/> is raised inside
/// <see cref="ContentCatalog.Release"/>, before it returns. A released handle never completes afterwards.
/// </summary>
public sealed class InstantiationHandle
{
    private readonly TaskCompletionSource<GameObject?> _done = new();
    private Action<InstantiationHandle>? _completed;

    internal InstantiationHandle(ContentCatalog catalog, string key)
    {
        Catalog = catalog;
        Key = key;
    }

    public string Key { get; }

    public ContentStatus Status { get; private set; }

    public bool IsDone => Status != ContentStatus.Pending;

    /// <summary>The instance once <see cref="Status"/> is <see cref="ContentStatus.Succeeded"/>; null otherwise.</summary>
    public GameObject? Result { get; private set; }

    /// <summary>Why the request failed; null while pending or after success.</summary>
    public string? Error { get; private set; }

    /// <summary>True once the handle has been given back through <see cref="ContentCatalog.Release"/>.</summary>
    public bool IsReleased { get; internal set; }

    /// <summary>Completes with the instance (null on failure) when <see cref="Completed"/> is raised.</summary>
    public Task<GameObject?> Task => _done.Task;

    /// <summary>Raised once on completion; a handler added after completion is called at once.</summary>
    public event Action<InstantiationHandle>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone && !IsReleased)
            {
                Invoke(value, "completion");
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    /// <summary>Raised inside <see cref="ContentCatalog.Release"/>, after the instance has been destroyed.</summary>
    public event Action<InstantiationHandle>? Destroyed;

    internal ContentCatalog Catalog { get; }

    internal ContentCatalogEntry? Entry { get; set; }

    /// <summary>Whether the handle still counts towards its bundles' reference counts.</summary>
    internal bool HoldsReferences { get; set; }

    internal void Finish(GameObject? result, string? error)
    {
        Result = result;
        Error = error;
        Status = error is null ? ContentStatus.Succeeded : ContentStatus.Failed;
        Action<InstantiationHandle>? handlers = _completed;
        _completed = null;
        if (handlers is not null)
        {
            // Enumerated in place: the invocation list's array would be made for every completion.
            foreach (Action<InstantiationHandle> d in Delegate.EnumerateInvocationList(handlers))
            {
                Invoke(d, "completion");
            }
        }

        _done.TrySetResult(result);
    }

    internal void RaiseDestroyed()
    {
        Action<InstantiationHandle>? handlers = Destroyed;
        Destroyed = null;
        _completed = null;
        if (handlers is not null)
        {
            foreach (Action<InstantiationHandle> d in Delegate.EnumerateInvocationList(handlers))
            {
                Invoke(d, "destruction");
            }
        }

        _done.TrySetResult(null);
    }

    private void Invoke(Action<InstantiationHandle> handler, string what)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A {what} handler of remote content \"{Key}\"");
        }
    }

    public override string ToString() => $"{Key} ({Status}{(IsReleased ? ", released" : string.Empty)})";
}
