namespace Coralune.Engine.Core;

/// <summary>The UTC wall clock. Timers that must survive the game being closed read it; tests fake it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
