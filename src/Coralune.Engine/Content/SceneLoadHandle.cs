using Coralune.Engine.Core;

namespace Coralune.Engine.Content;

/// <summary>A scene load through the catalog; <see cref="Completed"/> is raised on the main thread once the scene is in.</summary>
public sealed class SceneLoadHandle
{
    private readonly TaskCompletionSource<Scene?> _done = new();

    internal SceneLoadHandle(string key) => Key = key;

    public string Key { get; }

    public ContentStatus Status { get; private set; }

    public bool IsDone => Status != ContentStatus.Pending;

    /// <summary>The loaded scene on success.</summary>
    public Scene? Scene { get; private set; }

    public string? Error { get; private set; }

    public Task<Scene?> Task => _done.Task;

    public event Action<SceneLoadHandle>? Completed;

    internal void Finish(Scene? scene, string? error)
    {
        Scene = scene;
        Error = error;
        Status = error is null ? ContentStatus.Succeeded : ContentStatus.Failed;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A completion handler of remote scene \"{Key}\"");
        }

        Completed = null;
        _done.TrySetResult(scene);
    }
}
