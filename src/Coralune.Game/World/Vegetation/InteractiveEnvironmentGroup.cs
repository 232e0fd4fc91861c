using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// One cube of reactive plants. While an influencer is within its calculation range of the cube the plants are driven;
/// after it leaves they keep being driven for <see cref="calculationStopDelay"/> seconds (so they finish springing back),
/// then the static plants are shown again.
/// </summary>
public sealed class InteractiveEnvironmentGroup
{
    public float calculationStopDelay;
    public float ClusterMinX;
    public float ClusterMinY;
    public float ClusterMinZ;
    public float ClusterSize;
    public float currentCalculationStopTimer;
    public List<InteractiveEnvironmentItem> items = new();

    public InteractiveEnvironmentGroup(float size, Vector3 corner, float stopDelay = 5f)
    {
        ClusterSize = size;
        ClusterMinX = corner.X;
        ClusterMinY = corner.Y;
        ClusterMinZ = corner.Z;
        calculationStopDelay = stopDelay;
    }

    public float ClusterMaxX => ClusterMinX + ClusterSize;

    public float ClusterMaxY => ClusterMinY + ClusterSize;

    public float ClusterMaxZ => ClusterMinZ + ClusterSize;

    /// <summary>Whether <paramref name="position"/> lies in the cube grown by <paramref name="correctionDelta"/> on every side.</summary>
    public bool PositionBelongToCluster(Vector3 position, float correctionDelta) =>
        Inside(position.X, ClusterMinX, ClusterMaxX, correctionDelta)
        && Inside(position.Y, ClusterMinY, ClusterMaxY, correctionDelta)
        && Inside(position.Z, ClusterMinZ, ClusterMaxZ, correctionDelta);

    public void AddItemToList(InteractiveEnvironmentItem item) => items.Add(item);

    public void SetItemsList(List<InteractiveEnvironmentItem> newItems) => items = newItems ?? new List<InteractiveEnvironmentItem>();

    /// <summary>One frame of the group for one influencer, on the frame's time.</summary>
    public void CalculateInfluence(Influencer influencer) => CalculateInfluence(influencer, Engine.Core.Time.DeltaTime);

    public void CalculateInfluence(Influencer influencer, float deltaTime)
    {
        if (PositionBelongToCluster(influencer.Transform.Position, influencer.InfluenceCalculationRange))
        {
            currentCalculationStopTimer = calculationStopDelay;
            DriveAll(influencer);
            return;
        }

        if (currentCalculationStopTimer <= 0f)
        {
            return;
        }

        currentCalculationStopTimer -= deltaTime;
        if (currentCalculationStopTimer > 0f)
        {
            DriveAll(influencer);
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].calculating)
            {
                items[i].StopCalculation();
            }
        }
    }

    private void DriveAll(Influencer influencer)
    {
        for (int i = 0; i < items.Count; i++)
        {
            items[i].DoCalculation(influencer);
        }
    }

    private static bool Inside(float value, float min, float max, float delta) => min - delta <= value && value <= max + delta;
}
