using System.Runtime.CompilerServices;
using Coralune.Engine.Core;

namespace Coralune.Engine.Async;

public static class TaskExtensions
{
    /// <summary>
    /// Runs a task without awaiting it. A fault is logged with its exception (never swallowed); a cancellation ends
    /// quietly.
    /// </summary>
    public static void Forget(this Task task, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task, context);
            return;
        }

        task.ContinueWith(static (t, c) => Observe(t, (string?)c), context, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Awaits the task and turns its cancellation into a normal end.</summary>
    public static async Task SuppressCancellation(this Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void Observe(Task t, string? context)
    {
        if (t.IsFaulted)
        {
            Exception e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
            if (e is OperationCanceledException)
            {
                return;
            }

            Log.Exception(e, context ?? "Unhandled exception in a fire-and-forget task");
        }
    }
}
