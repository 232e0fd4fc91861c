using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>Marks scene components that a <see cref="ComponentsInjector"/> above them injects.</summary>
public interface IInjectable
{
}
