using Coralune.Engine.Jobs;

namespace Coralune.Game.World;

/// <summary>Binds every fish of a school to a school index, as the one it swims with and as its own.</summary>
public struct JobSetSchoolIndexes : IParallelForJob
{
    public int[] CurrentSchoolIndex;
    public int[] ParentSchoolIndex;
    public int Index;

    public void Execute(int index, ref XorShift32 random)
    {
        CurrentSchoolIndex[index] = Index;
        ParentSchoolIndex[index] = Index;
    }
}
