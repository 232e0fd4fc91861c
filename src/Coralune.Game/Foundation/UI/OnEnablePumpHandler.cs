using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Pumps a <see cref="PumpHandler"/> a while after each time it is enabled; disabling does not call it off.</summary>
public sealed class OnEnablePumpHandler : Behaviour
{
    public PumpHandler? PumpHandler;
    public float PumpDelay = 1f;

    protected override void OnEnable() => DelayedPump().Forget("Delayed pump");

    private async Task DelayedPump()
    {
        await Frames.Delay(PumpDelay);
        if (Alive(PumpHandler))
        {
            PumpHandler.Pump();
        }
    }
}
