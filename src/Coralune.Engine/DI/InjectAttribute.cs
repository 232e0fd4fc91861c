namespace Coralune.Engine.DI;

/// <summary>
/// On a constructor: the one the container builds the type with, instead of the public constructor with the most parameters.
/// On a method: an injection method, called by <see cref="IObjectResolver.Inject"/> whatever its name
/// (methods named <c>Construct</c> are injection methods without it).
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Method, Inherited = false)]
public sealed class InjectAttribute : Attribute
{
}
