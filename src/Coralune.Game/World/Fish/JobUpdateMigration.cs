using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Game.World;

/// <summary>
/// Lets fish of two neighbouring schools change places: fish i of the "from" school and fish i of the "to" school
/// swap their orbits and the school they swim with, with a chance of influence ÷ intensity per check (certain from an
/// influence of the intensity upward); a negative influence brings swapped pairs back. Fish at or above
/// <see cref="MaxFishes"/> are untouched. Each fish draws from its own stream, a hash of the seed and its index, so
/// the result does not depend on how the fish are split between workers.
/// </summary>
public struct JobUpdateMigration : IParallelForJob
{
    public Vector3[] FromDefaultSteerAxis;
    public Vector3[] ToDefaultSteerAxis;
    public Vector3[] FromAdditionalAxisRotation;
    public Vector3[] ToAdditionalAxisRotation;
    public float[] FromSteerModifier;
    public float[] ToSteerModifier;
    public float[] FromDefaultSwimSpeed;
    public float[] ToDefaultSwimSpeed;
    public bool[] FromMigrated;
    public bool[] ToMigrated;
    public int[] FromCurrentSchoolIndex;
    public int[] ToCurrentSchoolIndex;
    public int[] FromParentSchoolIndex;
    public int[] ToParentSchoolIndex;
    public int MaxFishes;
    public float migrationIntensity;
    public float influence;

    /// <summary>The seed the per-fish streams are derived from.</summary>
    public uint Seed;

    /// <summary>The stream fish <paramref name="index"/> draws from for <paramref name="seed"/> (never stuck at 0).</summary>
    public static XorShift32 FishStream(uint seed, int index) => XorShift32.ForBatch(seed, index);

    public void Execute(int index, ref XorShift32 random)
    {
        int i = index;
        if (i >= MaxFishes)
        {
            return;
        }

        XorShift32 own = FishStream(Seed, i);
        float r = own.NextFloat();
        if (influence > 0f && influence > migrationIntensity * r)
        {
            if (!FromMigrated[i] && !ToMigrated[i])
            {
                SwapFishParams(i, true);
            }
            else if (ToCurrentSchoolIndex[i] == FromParentSchoolIndex[i])
            {
                SwapFishParams(i, false);
            }
        }
        else if (influence < 0f && FromCurrentSchoolIndex[i] != FromParentSchoolIndex[i]
            && ToCurrentSchoolIndex[i] == FromParentSchoolIndex[i] && ToCurrentSchoolIndex[i] != ToParentSchoolIndex[i])
        {
            SwapFishParams(i, false);
        }
    }

    private readonly void SwapFishParams(int i, bool migrated)
    {
        FromMigrated[i] = migrated;
        ToMigrated[i] = migrated;
        (FromDefaultSteerAxis[i], ToDefaultSteerAxis[i]) = (ToDefaultSteerAxis[i], FromDefaultSteerAxis[i]);
        (FromAdditionalAxisRotation[i], ToAdditionalAxisRotation[i]) = (ToAdditionalAxisRotation[i], FromAdditionalAxisRotation[i]);
        (FromSteerModifier[i], ToSteerModifier[i]) = (ToSteerModifier[i], FromSteerModifier[i]);
        (FromDefaultSwimSpeed[i], ToDefaultSwimSpeed[i]) = (ToDefaultSwimSpeed[i], FromDefaultSwimSpeed[i]);
        (FromCurrentSchoolIndex[i], ToCurrentSchoolIndex[i]) = (ToCurrentSchoolIndex[i], FromCurrentSchoolIndex[i]);
    }
}
