using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>One effect of a show/hide animation: a pose for each percent of a show or a hide, and the start poses.</summary>
public abstract class AnimatedShowHideComponent : Behaviour
{
    public abstract void DoShow(float percent);

    public abstract void DoHide(float percent);

    /// <summary>The start pose of a show (true) or of a hide (false).</summary>
    public abstract void SetDefaults(bool isShownBehaviour);

    public void DoBehaviour(bool isShownBehaviour, float percent)
    {
        if (isShownBehaviour)
        {
            DoShow(percent);
        }
        else
        {
            DoHide(percent);
        }
    }
}
