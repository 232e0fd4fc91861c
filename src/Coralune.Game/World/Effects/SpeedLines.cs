using System.Globalization;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// A group of speed streaks that measures its own speed: each frame the distance it moved over the frame time, eased
/// in at the frame time's rate, goes to its material's "_Speed" (the streaks show only when fast). The first sample
/// measures from the origin, so it starts high and settles.
/// </summary>
public sealed class SpeedLines : Behaviour
{
    public const string SpeedName = "_Speed";

    public Material? SpeedLinesMat;
    public Vector3 previousPosition;
    public float scalarVelocity;

    /// <summary>Writes the measured speed to the log every frame, for tuning the effect; off, as a line per frame floods the log and allocates.</summary>
    public bool traceSpeed;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            SpeedLinesMat = renderer.Material;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;

        // A frame that took no time has no speed to measure: the last value stands.
        if (dt > 0f)
        {
            float sample = Vector3.Distance(previousPosition, position) / dt;
            scalarVelocity += (sample - scalarVelocity) * Mathf.Clamp01(dt);
        }

        previousPosition = position;
        SpeedLinesMat?.SetFloat(SpeedName, scalarVelocity);

        if (traceSpeed)
        {
            Log.Info(scalarVelocity.ToString(CultureInfo.InvariantCulture));
        }
    }
}
