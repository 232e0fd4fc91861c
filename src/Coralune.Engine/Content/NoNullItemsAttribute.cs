namespace Coralune.Engine.Content;

/// <summary>
/// The lists, arrays and maps of this member (or, on a class, of every member of the class and its subclasses)
/// never hold null: a null item in a configuration file is a mistake, not "nothing here".
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NoNullItemsAttribute : Attribute
{
}
