using Coralune.Engine;

namespace Coralune.Game.Foundation;

public enum BackendDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The local stand-in for the backend service: its dependency check runs off the main thread.</summary>
public static class LocalBackend
{
    public static Func<BackendDependencyStatus> DependencyCheck { get; set; } = static () => BackendDependencyStatus.Available;

    public static Task<BackendDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(DependencyCheck);

    public static object DefaultInstance { get; } = new();
}

/// <summary>Starts the backend service when the start-up scene is created and keeps it for the run.</summary>
public sealed class BackendSdkWrapper : Behaviour
{
    private object? app;
    private bool _initialised;

    public bool Initialised => _initialised;

    protected override void Awake()
    {
        GameObject.MarkPersistent();
        Init().Forget("Backend start");
    }

    private async Task Init()
    {
        // The continuation comes back to the main thread through the frame loop's context.
        BackendDependencyStatus status = await LocalBackend.CheckAndFixDependenciesAsync();
        if (status == BackendDependencyStatus.Available)
        {
            app = LocalBackend.DefaultInstance;
            _initialised = true;
            Log.Info("Backend initialised");
        }
        else
        {
            Log.Error("Could not resolve all backend dependencies: " + status);
        }
    }
}
