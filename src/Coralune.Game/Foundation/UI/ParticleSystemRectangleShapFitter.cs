using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// Spreads a UI particle system's emission over a rectangle: two frames after its first frame (once layout has
/// settled), the system's own rectangle, which is its emission shape, takes the target's width and height. Once.
/// </summary>
public sealed class ParticleSystemRectangleShapFitter : Behaviour
{
    public UiParticleSystem? particleSystem;
    public RectTransform? targetRect;

    protected override void Start() => Fit().Forget("Particle shape fit");

    private async Task Fit()
    {
        await Frames.NextFrame();
        await Frames.NextFrame();
        if (!Alive(particleSystem) || !Alive(targetRect) || particleSystem.Transform is not RectTransform shape)
        {
            return;
        }

        Rect rect = targetRect.Rect;
        shape.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rect.width);
        shape.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rect.height);
    }
}
