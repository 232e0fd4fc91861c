using Coralune.Engine;

namespace Coralune.Game.Foundation;

/// <summary>The local stand-in for the backend service: its dependency check runs off the main thread.</summary>
public static class LocalBackend
{
    public static Func<BackendDependencyStatus> DependencyCheck { get; set; } = static () => BackendDependencyStatus.Available;

    public static Task<BackendDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(DependencyCheck);

    public static object DefaultInstance { get; } = new();
}
