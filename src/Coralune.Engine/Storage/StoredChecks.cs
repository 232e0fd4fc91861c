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

/// <summary>
/// A field that a stored record may lack (it then keeps its declared default) in a store of complete records
/// (<see cref="StoreRecordTypes.RequireCompleteRecords"/>). Every field added after saves exist needs it, or those
/// older saves read as damaged.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredOptionalAttribute : Attribute
{
}

/// <summary>A record with rules that span its fields (no two entries for one thing, and the like), checked after it is read and before it is written.</summary>
public interface IValidatedRecord
{
    /// <summary>What is wrong with the record, naming the field; null when it is valid.</summary>
    string? Validate();
}
