using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>The scope of the casual meta scene; it registers nothing of its own.</summary>
public class CasualMetaGameplayDIContainer : MetaSceneScope
{
}
