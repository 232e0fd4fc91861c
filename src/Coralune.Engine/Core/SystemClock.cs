/*
 * Supplies the system's UTC time through IClock, with a shared instance.
 */
namespace Coralune.Engine.Core;

public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
