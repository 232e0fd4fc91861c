/*
 * Sets the object's local scale to a curve's value at the given percent, with separate curves for
 * showing and hiding; a missing curve leaves the scale untouched.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Scales its object uniformly by a curve over the percent (not clamped: the curve's own ends apply).</summary>
public sealed class AnimatedScalingControll : AnimatedShowHideComponent
{
    public AnimationCurve? showCurve;
    public AnimationCurve? hideCurve;

    public override void DoShow(float percent) => Apply(showCurve, percent);

    public override void DoHide(float percent)
    {
        if (IsAlive)
        {
            Apply(hideCurve, percent);
        }
    }

    /// <summary>
    /// The start pose is the chosen curve at 0, so a hide begins at full size only if hideCurve
    /// gives 1 there.
    /// </summary>
    public override void SetDefaults(bool isShownBehaviour) => Apply(isShownBehaviour ? showCurve : hideCurve, 0f);

    private void Apply(AnimationCurve? curve, float percent)
    {
        if (curve is not null && IsAlive)
        {
            // Replaces the scale instead of multiplying it: a curve value of 0.5 gives (0.5, 0.5,
            // 0.5) whatever was set before.
            Transform.LocalScale = Vector3.One * curve.Evaluate(percent);
        }
    }
}
