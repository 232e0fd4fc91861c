using Coralune.Engine.Jobs;

namespace Coralune.Game.World;

/// <summary>
/// Sends every fish of a school back to swim with its own school and clears its migration flag. Only the indices and
/// the flag change: a fish that came back keeps the orbit it took over from the other school.
/// </summary>
public struct JobReturnAllFishesToHome : IParallelForJob
{
    public int[] CurrentSchoolIndex;
    public int[] ParrentSchoolIndex;
    public bool[] Migrated;

    public void Execute(int index, ref XorShift32 random)
    {
        CurrentSchoolIndex[index] = ParrentSchoolIndex[index];
        Migrated[index] = false;
    }
}
