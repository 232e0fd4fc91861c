/*
 * Receives the resolver through Construct, so Resolver stays null until injection.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class InjectsResolver
{
    public IObjectResolver? Resolver { get; private set; }

    public void Construct(IObjectResolver resolver) => Resolver = resolver;
}
