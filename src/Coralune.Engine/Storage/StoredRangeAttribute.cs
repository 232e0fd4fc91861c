namespace Coralune.Engine.Storage;

/// <summary>
/// The values a stored number may take, inclusive; anything else makes the record unreadable. Declared on the
/// record's field, so the record says in one place what it can hold, and checked on every read and every write.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredRangeAttribute : Attribute
{
    public StoredRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
