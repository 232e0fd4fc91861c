namespace Coralune.Engine.Content;

/// <summary>
/// No two loaded records of the same class hold the same (non-empty) value in this member: ids that saves and
/// lookups use to find one record must find exactly one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class UniqueAttribute : Attribute
{
}

/// <summary>
/// The lists, arrays and maps of this member (or, on a class, of every member of the class and its subclasses)
/// never hold null: a null item in a configuration file is a mistake, not "nothing here".
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NoNullItemsAttribute : Attribute
{
}
