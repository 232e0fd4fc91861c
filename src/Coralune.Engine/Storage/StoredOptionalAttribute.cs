namespace Coralune.Engine.Storage;

/// <summary>
/// A field that a stored record may lack (it then keeps its declared default) in a store of complete records
/// (<see cref="StoreRecordTypes.RequireCompleteRecords"/>). Every field added after saves exist needs it, or those
/// older saves read as damaged.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredOptionalAttribute : Attribute
{
}
