/*
 * Keeps the resolver given to its constructor, so tests can compare it.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class NeedsResolver
{
    public NeedsResolver(IObjectResolver resolver) => Resolver = resolver;

    public IObjectResolver Resolver { get; }
}
