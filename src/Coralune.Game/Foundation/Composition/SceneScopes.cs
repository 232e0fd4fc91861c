using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

// The interface's static property has a protected setter; scopes reach it through this derived interface.
internal interface IMetaScopeSlot : IMetaGameplayDI
{
    static void Set(IMetaGameplayDI? scope) => instance = scope;
}
