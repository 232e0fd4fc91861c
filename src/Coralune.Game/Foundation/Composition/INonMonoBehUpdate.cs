using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>The per-frame tick of a plain service.</summary>
public interface INonMonoBehUpdate
{
    void Update(float deltaTime);
}
