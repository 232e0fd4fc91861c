namespace Coralune.Engine.Storage;

/// <summary>
/// The closed list of record classes whose instances may be stored where a base class or an interface is
/// declared (a list of <c>IList&lt;ISaveLoadData&gt;</c>, a field of a base record type holding a derived one).
/// Such a value is written with a "$type" property holding the name given here, and only the classes listed
/// here are ever created when reading; a name the list does not know makes that stored item unreadable.
/// Names are part of the save format: never change one once saves exist.
/// </summary>
public sealed class StoreRecordTypes
{
    internal RecordTypeRegistry Registry { get; } = new();

    /// <summary>
    /// Stored records must be complete: every field present (unless <see cref="StoredOptionalAttribute"/>), null only
    /// in fields declared nullable and never as an element of a list, set, array or map, numbers finite, enum values
    /// defined. A save of such records is never half-read into defaults.
    /// </summary>
    public bool RequireCompleteRecords { get; private set; }

    /// <summary>Turns <see cref="RequireCompleteRecords"/> on.</summary>
    public StoreRecordTypes CompleteRecords()
    {
        RequireCompleteRecords = true;
        return this;
    }

    /// <summary>
    /// Adds <typeparamref name="T"/> under <paramref name="discriminator"/>. Throws when the name or the class is
    /// already registered, or when the class cannot be constructed by the store's rules.
    /// </summary>
    public StoreRecordTypes Register<T>(string discriminator)
    {
        Registry.Register(typeof(T), discriminator);
        return this;
    }
}
