using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

// Small service graphs for the container tests. Names show up in error texts, so they are kept short.

public interface IService
{
}
