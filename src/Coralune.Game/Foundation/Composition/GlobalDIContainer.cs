using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>The root scope of the run.</summary>
public partial class GlobalDIContainer : LifetimeScope
{
    /// <summary>The meta mode of the run, copied from the root scope's setting when it is created.</summary>
    public static MetaGameplayType GameplayType { get; internal set; }
}
