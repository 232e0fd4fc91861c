using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// An older two-level cell: <see cref="LOD1"/> streamed within 200 units (divided by 0.82), its scene level
/// <see cref="LOD2"/> out to 1500, nothing beyond 1501 (the culling band, where the streamed levels are released).
/// </summary>
public sealed class VaskAddressableLOD2 : VaskAddressableLODBase
{
    public string? LOD0;
    public string? LOD1;
    public GameObject? LOD2;

    public float LOD0EndDistance = 170f;
    public float LOD1EndDistance = 200f;
    public float LOD2EndDistance = 1500f;

    public override int CullingBand => 3;

    public override int InitialBand => 3;

    protected override float[] FixedEndDistances => [LOD0EndDistance, LOD1EndDistance, LOD2EndDistance];

    protected override void NoLevelZero() => LOD0EndDistance = 0f;

    protected override int ReleasedLevels => 2;

    protected override GameObject?[] BuildSlots() => [null, null, LOD2];

    protected override string? Template(int level) => level switch
    {
        0 => LOD0,
        1 => LOD1,
        _ => null,
    };

    protected override void LoadManager()
    {
        if (distanceLodState == 1)
        {
            Instantiate(1);
        }
    }

    protected override bool ReleasesOnEntering(int band) => band == CullingBand;
}
