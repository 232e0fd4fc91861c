namespace Coralune.Engine.Content;

/// <summary>Where a remote-content operation stands.</summary>
public enum ContentStatus
{
    /// <summary>Still running.</summary>
    Pending,

    /// <summary>Done; the result is there.</summary>
    Succeeded,

    /// <summary>Done without a result; <c>Error</c> says why.</summary>
    Failed,
}
