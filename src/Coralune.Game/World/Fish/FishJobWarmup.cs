using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Game.World;

/// <summary>
/// Runs every fish job once over a few scratch fish on the workers, when the first fish controller is set up: a job
/// type's first parallel run makes its runner, and a migration's first run otherwise lands on some later frame of a
/// steady dive.
/// </summary>
public static class FishJobWarmup
{
    private const int Batch = 32;
    private static bool _done;

    public static void Run()
    {
        if (_done)
        {
            return;
        }

        _done = true;

        // A batch per worker, so every helper thread the fish will use is started now too.
        int fish = Batch * Math.Max(2, JobWorkers.WorkerCount);
        var v = new Vector3[fish];
        var f = new float[fish];
        var b = new bool[fish];
        var n = new int[fish];
        ParallelFor.Run(fish, new JobSetSchoolIndexes { CurrentSchoolIndex = n, ParentSchoolIndex = new int[fish] }, Batch);
        ParallelFor.Run(fish, new JobReturnAllFishesToHome { CurrentSchoolIndex = n, ParrentSchoolIndex = new int[fish], Migrated = b }, Batch);
        ParallelFor.Run(fish, new JobUpdateMigration
        {
            FromDefaultSteerAxis = v,
            ToDefaultSteerAxis = new Vector3[fish],
            FromAdditionalAxisRotation = new Vector3[fish],
            ToAdditionalAxisRotation = new Vector3[fish],
            FromSteerModifier = f,
            ToSteerModifier = new float[fish],
            FromDefaultSwimSpeed = new float[fish],
            ToDefaultSwimSpeed = new float[fish],
            FromMigrated = b,
            ToMigrated = new bool[fish],
            FromCurrentSchoolIndex = n,
            ToCurrentSchoolIndex = new int[fish],
            FromParentSchoolIndex = new int[fish],
            ToParentSchoolIndex = new int[fish],
            MaxFishes = 0,
        }, Batch);
        ParallelFor.RunBatches(fish, new JobUpdateParticlesPositionsEveryFrame
        {
            Positions = v,
            PreiousPosition = new Vector3[fish],
            TargetPosition = new Vector3[fish],
            SmoothedTargetPosition = new Vector3[fish],
            Velocities = new Vector3[fish],
            DefaultSteerAxis = new Vector3[fish],
            AdditionalAxisRotation = new Vector3[fish],
            SteerAngle = new float[fish],
            SteerModifier = new float[fish],
            CurrentSwimSpeed = new float[fish],
            DefaultSwimSpeed = new float[fish],
            wagAlpha = new float[fish],
            speedUpStates = new bool[fish],
            CurrentSchoolIndex = new int[fish],
            SchoolsPosition = new Vector3[1],
            SchoolsRotation = [Quaternion.Identity],
            InteractorsPosition = [],
            InteractorsAffectRadius = [],
            InverceForce = [],
            Bounds = new Vector3[2],
            BatchBounds = new Vector3[2 * (fish / Batch)],
        }, Batch);
    }
}
