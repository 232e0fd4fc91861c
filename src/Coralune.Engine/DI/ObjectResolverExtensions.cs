/*
 * Extends a resolver with bulk injection, built only on its own Inject.
 */
using System.Diagnostics.CodeAnalysis;

namespace Coralune.Engine.DI;

public static class ObjectResolverExtensions
{
    /// <summary>Injects each object in the given order.</summary>
    public static void InjectAll(this IObjectResolver resolver, IEnumerable<object> instances)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(instances);
        foreach (object instance in instances)
        {
            // A throw here ends the loop: earlier objects stay injected, later ones are not
            // reached.
            resolver.Inject(instance);
        }
    }
}
