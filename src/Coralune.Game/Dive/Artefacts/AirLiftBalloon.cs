using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The lifting balloon tied to an artefact: hidden until the artefact is taken by hand, then shown and inflated while
/// the artefact rises to the boat.
/// </summary>
public sealed class AirLiftBalloon : Behaviour
{
    /// <summary>The clip's name on <see cref="liftAnimation"/>.</summary>
    public const string LiftClipName = "liftAnimation";

    public MeshRenderer? balloonRenderer;
    public AnimationPlayer? liftAnimation;

    /// <summary>Shows the balloon and plays its inflate and lift.</summary>
    public void PlayLiftAnimation()
    {
        if (Alive(balloonRenderer))
        {
            balloonRenderer.Enabled = true;
        }

        if (Alive(liftAnimation))
        {
            liftAnimation.Play();
        }
    }
}
