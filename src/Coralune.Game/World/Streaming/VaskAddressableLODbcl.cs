using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// An older cell measured from the main camera on the 30, 38, 58, 70, 84, 1500 table (divided by 0.82): only
/// <see cref="LOD1"/> streams, for bands 0 and 1, and is given back by the load step once the band is above 1; the scene
/// levels <see cref="LOD2"/> to <see cref="LOD5"/> show in bands 2 to 5, and beyond 1501 nothing shows.
/// </summary>
public sealed class VaskAddressableLODbcl : VaskAddressableLODBase
{
    public string? LOD0;
    public string? LOD1;
    public GameObject? LOD2;
    public GameObject? LOD3;
    public GameObject? LOD4;
    public GameObject? LOD5;

    public float LOD0EndDistance = 30f;
    public float LOD1EndDistance = 38f;
    public float LOD2EndDistance = 58f;
    public float LOD3EndDistance = 70f;
    public float LOD4EndDistance = 84f;
    public float LOD5EndDistance = 1500f;

    public override int CullingBand => 6;

    public override int InitialBand => 7;

    protected override float[] FixedEndDistances =>
        [LOD0EndDistance, LOD1EndDistance, LOD2EndDistance, LOD3EndDistance, LOD4EndDistance, LOD5EndDistance];

    protected override void NoLevelZero() => LOD0EndDistance = 0f;

    protected override int ReleasedLevels => 2;

    protected override bool ReleaseOnCompletion => false;

    protected override GameObject?[] BuildSlots() => [null, null, LOD2, LOD3, LOD4, LOD5];

    protected override string? Template(int level) => level switch
    {
        0 => LOD0,
        1 => LOD1,
        _ => null,
    };

    protected override GameObject? FindAnchor() => Camera.Main is { } main ? main.GameObject : null;

    protected override void LoadManager()
    {
        if (distanceLodState <= 1)
        {
            Instantiate(1);
        }
        else
        {
            Release(1);
        }
    }

    protected override bool ReleasesOnEntering(int band) => false;
}
