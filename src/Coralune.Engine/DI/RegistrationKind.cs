namespace Coralune.Engine.DI;

public enum RegistrationKind
{
    /// <summary>Built through its constructor the first time it is resolved; owned by its scope.</summary>
    Type,

    /// <summary>An existing object handed to the builder; never disposed by the container.</summary>
    Instance,

    /// <summary>Built by a delegate the first time it is resolved; owned by its scope.</summary>
    Factory,
}
