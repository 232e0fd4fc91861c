using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>A meta scene's scope: it announces itself while it lives, and the scene loader builds it.</summary>
public interface IMetaGameplayDI
{
    /// <summary>The meta-scene scope that is alive now, or none (in a dive).</summary>
    static IMetaGameplayDI? instance { get; protected set; }

    void Build();
}
