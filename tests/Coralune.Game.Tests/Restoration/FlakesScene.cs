using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// A headless scene with a flake cleaner: a world-space flake system of <paramref name="count"/> flakes under a
/// turnable stand at (0, 0, 2), a paint tool switch, a cleaner point on the tool, a second effect, and a fake tracker.
/// The flakes' pinned places are set by the test (in the system's frame).
/// </summary>
internal sealed class FlakesScene : IDisposable
{
    public FlakesScene(int count = 4, float cleanRange = 0.04f)
    {
        Host = new HeadlessHost(1f / 50f);
        Host.Scene("Flakes", _ =>
        {
            Stand = GameObject.Create("Stand").Transform;
            Stand.Position = new Vector3(0f, 0f, 2f);
            ParticleSystem flakes = GameObject.Create("Flakes", Stand).AddComponent<ParticleSystem>();
            flakes.SimulationSpace = ParticleSimulationSpace.World;
            flakes.MaxParticles = count;
            flakes.StartLifetime = PartitclesCleaner.RestingLifetime;
            flakes.StartSpeed = 0f;
            flakes.StartSize = 0.04f;
            flakes.Emission.Enabled = false;
            flakes.Shape.Type = ParticleShapeType.Box;
            flakes.Shape.BoxSize = Vector3.One;
            Dust = GameObject.Create("Dust").AddComponent<ParticleSystem>();
            Dust.Emission.RateOverTime = 20f;

            Tool = GameObject.Create("Tool").Transform;
            Tool.Position = new Vector3(5f, 0f, 0f);
            GameObject brush = GameObject.Create("Brush", Tool);
            Paint = Tool.GameObject.AddComponent<QvPaintObject>();
            Paint.paintTool = brush;
            Paint.SetEnabled(false);
            Checker = GameObject.Create("Tracker").AddComponent<FakePercentChecker>();
            Checker.CompleteThreshold = 0.1f;

            Cleaner = flakes.GameObject.AddComponent<PartitclesCleaner>();
            Cleaner.particleSystem = flakes;
            Cleaner.additionalParticles.Add(Dust);
            Cleaner.PaintObject = Paint;
            Cleaner.PercentChecker = Checker;
            Cleaner.cleanerTransform = Tool;
            Cleaner.cleanRange = cleanRange;
        });
        Host.Start("Flakes");
    }

    public HeadlessHost Host { get; }

    public Transform Stand { get; private set; } = null!;

    public Transform Tool { get; private set; } = null!;

    public QvPaintObject Paint { get; private set; } = null!;

    public FakePercentChecker Checker { get; private set; } = null!;

    public PartitclesCleaner Cleaner { get; private set; } = null!;

    public ParticleSystem Dust { get; private set; } = null!;

    /// <summary>Pins flake <paramref name="index"/> at a point of the stand's frame.</summary>
    public void Pin(int index, Vector3 local) => Cleaner.ParticlesPositions[index] = local;

    public float Lifetime(int index) => Cleaner.Particles[index].RemainingLifetime;

    public void Dispose() => Host.Dispose();
}
