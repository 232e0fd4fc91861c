using Coralune.Engine.Core;
using Coralune.Game.Screens;

namespace Coralune.Game.Dive;

/// <summary>The quest panel's way to the dive's wire hint: its show-objective press turns the hint on for a while.</summary>
public sealed class WireObjectiveHint : Behaviour, IObjectiveHint
{
    private WireHintHandler? hintHandler;

    public void Construct(WireHintHandler hintHandler) => this.hintHandler = hintHandler;

    public void ActivateHint() => hintHandler?.ActivateHint();
}
