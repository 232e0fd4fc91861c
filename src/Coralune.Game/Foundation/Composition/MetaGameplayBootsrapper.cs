using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// The start-up scene's bootstrap. The root scope injects it while it is being created, and that injection runs the
/// whole start-up synchronously (<see cref="GameComposition.StartGame"/>), ending with exactly one scene load.
/// </summary>
public sealed class MetaGameplayBootsrapper : Behaviour
{
    public CoraluneConstants? constants;

    private void Construct(IObjectResolver resolver) =>
        GameComposition.StartGame(resolver, constants ?? throw new InvalidOperationException("The bootstrap has no constants asset."));
}
