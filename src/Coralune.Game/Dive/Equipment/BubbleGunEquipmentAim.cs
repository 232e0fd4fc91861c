using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>Switches its own object (the gun's aiming and firing) off when the equipment has no bubble gun.</summary>
public sealed class BubbleGunEquipmentAim : Behaviour
{
    public void Construct(Equipment equipment)
    {
        if (!(equipment.Data?.CanUseBubbleGun ?? false))
        {
            GameObject.SetActive(false);
        }
    }
}
