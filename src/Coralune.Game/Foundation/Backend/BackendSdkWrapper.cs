using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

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
