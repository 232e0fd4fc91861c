using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// An older five-level cell on the 24, 40, 58, 80, 106, 1500 table (divided by 0.82): <see cref="LOD3"/> and
/// <see cref="LOD4"/> are instantiated when it is created and kept for its life, <see cref="LOD1"/> and
/// <see cref="LOD2"/> stream with their bands, <see cref="LOD5"/> is the scene level, and beyond 1501 nothing shows.
/// </summary>
public sealed class VaskAddressableLOD3 : VaskAddressableLODBase
{
    public string? LOD0;
    public string? LOD1;
    public string? LOD2;
    public string? LOD3;
    public string? LOD4;
    public GameObject? LOD5;

    public float LOD0EndDistance = 24f;
    public float LOD1EndDistance = 40f;
    public float LOD2EndDistance = 58f;
    public float LOD3EndDistance = 80f;
    public float LOD4EndDistance = 106f;
    public float LOD5EndDistance = 1500f;

    public override int CullingBand => 6;

    public override int InitialBand => 7;

    protected override float[] FixedEndDistances =>
        [LOD0EndDistance, LOD1EndDistance, LOD2EndDistance, LOD3EndDistance, LOD4EndDistance, LOD5EndDistance];

    protected override void NoLevelZero() => LOD0EndDistance = 0f;

    protected override int ReleasedLevels => 3;

    protected override GameObject?[] BuildSlots() => [null, null, null, null, null, LOD5];

    protected override string? Template(int level) => level switch
    {
        0 => LOD0,
        1 => LOD1,
        2 => LOD2,
        3 => LOD3,
        _ => LOD4,
    };

    protected override void OnCreated()
    {
        Instantiate(3);
        Instantiate(4);
    }

    protected override void LoadManager()
    {
        if (distanceLodState is 1 or 2)
        {
            Instantiate(distanceLodState);
        }
    }

    protected override bool ReleasesOnEntering(int band) => band == 5;
}
