using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// Shows the gun model of the equipment's tier (by fire-rate level: 1, 2, then 3 and above), hides the others and puts
/// the muzzle at the shown model's ring.
/// </summary>
public sealed class BubbleGunModelLevel : Behaviour
{
    public List<GameObject> variants = new();

    /// <summary>The bubbles' exit, moved to the ring of the tier shown.</summary>
    public Transform? muzzle;

    /// <summary>The tier shown for a fire-rate level.</summary>
    public static int VariantFor(int fireRateLevel) => Math.Clamp(fireRateLevel - 1, 0, BubbleGunModels.VariantCount - 1);

    public void Construct(Equipment equipment)
    {
        int shown = Math.Min(VariantFor(equipment.Data?.BubbleGunFirerateLevel ?? 0), variants.Count - 1);
        for (int i = 0; i < variants.Count; i++)
        {
            variants[i].SetActive(i == shown);
        }

        if (muzzle is not null && shown >= 0)
        {
            muzzle.LocalPosition = BubbleGunModels.MuzzleOf(shown);
        }
    }
}
