using System.Runtime.ExceptionServices;

namespace Coralune.Engine.Jobs;

/// <summary>Work on one index of a parallel loop. The job is a struct passed by value: each batch runs on its own copy.</summary>
public interface IParallelForJob
{
    void Execute(int index, ref XorShift32 random);
}
