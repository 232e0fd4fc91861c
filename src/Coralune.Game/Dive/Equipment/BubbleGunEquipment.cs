using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>Shows the gun model only when the equipment carries the bubble gun.</summary>
public sealed class BubbleGunEquipment : Behaviour
{
    public GameObject? BubbleGunRenderer;

    public void Construct(Equipment equipment) => BubbleGunRenderer?.SetActive(equipment.Data?.CanUseBubbleGun ?? false);
}
