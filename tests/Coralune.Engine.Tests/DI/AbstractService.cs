/*
 * Gives the container tests an abstract class, which registration must refuse.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public abstract class AbstractService
{
}
