using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>Keeps the ground effects where the probe last found the ground, so sand rises from the bed under the diver.</summary>
public sealed class GroundPuffAnchor : Behaviour
{
    public TextureCastDetector? detector;

    protected override void LateUpdate()
    {
        if (detector is { HasColor: true })
        {
            Transform.Position = detector.LastHitPoint;
        }
    }
}
