namespace Coralune.Engine.Content;

/// <summary>
/// No two loaded records of the same class hold the same (non-empty) value in this member: ids that saves and
/// lookups use to find one record must find exactly one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class UniqueAttribute : Attribute
{
}
