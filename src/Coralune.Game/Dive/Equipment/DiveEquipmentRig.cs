using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>What <see cref="DiveEquipmentFactory.Build"/> put into the dive.</summary>
public sealed class DiveEquipmentRig
{
    internal DiveEquipmentRig()
    {
    }

    public required BurstedBubblesReciever Reciever { get; init; }

    public required BubbleGunRig Gun { get; init; }

    public required FlashLightEquipment Flashlight { get; init; }

    public required ContrastStretchPass Contrast { get; init; }

    public required Sonar Sonar { get; init; }

    /// <summary>Roots outside the diver whose components take injection: give them to the dive's scope.</summary>
    public required IReadOnlyList<GameObject> InjectRoots { get; init; }
}
