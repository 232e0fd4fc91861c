/*
 * Tracks one queued scene change from request to completion and lets async code await it.
 * SceneManager creates the operation and later calls Complete, which publishes the scene, raises
 * Completed, then resumes the awaiters stored by the nested Awaiter. Continuations run
 * synchronously inside Complete, on its caller's thread.
 */
using System.Runtime.CompilerServices;

namespace Coralune.Engine.Core;

/// <summary>A scene load or unload in progress; await it, or read <see cref="IsDone"/>.</summary>
public sealed class SceneOperation
{
    private List<Action>? _continuations;

    internal SceneOperation(string sceneName, int buildIndex, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
        Unload = unload;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded (or unloaded) scene once done.</summary>
    public Scene? Scene { get; private set; }

    public event Action<SceneOperation>? Completed;

    internal bool Unload { get; }

    internal Scene? Target { get; init; }

    public Awaiter GetAwaiter() => new(this);

    internal void Complete(Scene scene)
    {
        // The result and IsDone are set before any callback, so handlers can read Scene, and an
        // await begun inside one continues at once instead of joining the list.
        Scene = scene;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "A scene-operation completion handler failed");
        }

        // Detaching the list first means a repeated Complete can't resume the same awaiters twice.
        List<Action>? list = _continuations;
        _continuations = null;
        if (list is null)
        {
            return;
        }

        foreach (Action a in list)
        {
            // Each continuation has its own try, so one that throws is logged and the rest still
            // resume.
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Unhandled exception in an async continuation");
            }
        }
    }

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly SceneOperation _op;

        internal Awaiter(SceneOperation op) => _op = op;

        public bool IsCompleted => _op.IsDone;

        /// <summary>
        /// Doesn't wait: before Complete it would return null, so IsCompleted must be true first,
        /// as await ensures.
        /// </summary>
        public Scene GetResult() => _op.Scene!;

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_op.IsDone)
            {
                continuation();
                return;
            }

            (_op._continuations ??= new List<Action>()).Add(continuation);
        }
    }
}
