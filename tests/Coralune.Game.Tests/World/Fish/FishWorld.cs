/*
 * Builds a headless scene in which fish schools can be stepped frame by frame with repeatable
 * random numbers. The constructor replaces process-wide settings, runs the caller's build callback
 * once the template and controller exist, then starts the host and runs one frame. Tests therefore
 * first see their schools after that frame. Schools and interactors can also be added later, and
 * then need a further frame to be picked up. Dispose has to be called, since it puts the earlier
 * generators and level-of-detail bias back for the tests that follow.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Fish;

/// <summary>
/// A small scene for the fish: the main camera at (0, 0, -20) looking along +Z, one fish controller, a fish template
/// and the schools a test adds, on a seeded shared generator and a level-of-detail bias of 1.
/// </summary>
internal sealed class FishWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before it overwrites them.
    /// </summary>
    private readonly IRandomSource _previousRandom = RandomSource.Shared;
    private readonly IRandomSource _previousFishRandom = FishRandom.Source;
    private readonly float _previousBias = QualitySettings.LodBias;

    public FishWorld(Action<FishWorld>? build = null, int seed = 7)
    {
        // Two separate generators with the same seed: draws from one do not shift the sequence of
        // the other.
        RandomSource.Shared = new SeededRandom(seed);
        FishRandom.Source = new SeededRandom(seed);
        QualitySettings.LodBias = 1f;
        Screen.SetSize(1280, 720);
        Host = new HeadlessHost(1f / 60f);
        Host.Scene("Fish", _ =>
        {
            GameObject eye = GameObject.Create("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 0f, -20f);
            Camera = eye.AddComponent<Camera>();
            Camera.FarClipPlane = 500f;
            // Template and Controller must be set before build runs, because AddSchool reads both.
            var templates = new FishTemplates(null);
            Template = templates.Get(Species);
            Controller = GameObject.Create("FishArea").AddComponent<FishGlobalController>();
            build?.Invoke(this);
        });
        Host.Start();
        Host.Frames(1);
    }

    /// <summary>
    /// One instance serves every world. SchoolTests works out its expected travel from the swim
    /// speed of 5, so changing it here moves those ranges.
    /// </summary>
    public static FishKind Species { get; } = new() { id = "test", scale = 0.3f, swimSpeed = 5f, lodHeights = [0.06f, 0.026f, 0.012f, 0.002f] };

    public HeadlessHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public FishGlobalController Controller { get; private set; } = null!;

    /// <summary>
    /// The name is written in full because this namespace itself ends in Fish, and the short name
    /// would bind to the namespace instead of the type.
    /// </summary>
    public Coralune.Game.World.Fish Template { get; private set; } = null!;

    /// <summary>A school of <paramref name="fish"/> at <paramref name="at"/>, set up on the next frame.</summary>
    public School AddSchool(Vector3 at, int fish = 30, float radius = 2f, FishGlobalController? controller = null, bool canMigrate = true,
        Transform? parent = null, Coralune.Engine.Paths.SplinePath? path = null, float pulseFactor = 0f, float pulseSpeed = 0.1f)
    {
        GameObject go = GameObject.Create("School", parent);
        // Kept inactive until the components and fields below are filled in, so the school does
        // not come alive with half its settings.
        go.SetActive(false);
        go.Transform.Position = at;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // With no start speed, no emission over time and an endless lifetime, the particle system
        // does not move, add or expire fish by itself.
        ps.StartSpeed = 0f;
        ps.StartLifetime = float.PositiveInfinity;
        ps.Emission.RateOverTime = 0f;
        ps.Renderer.RenderMode = ParticleRenderMode.Mesh;
        ps.Renderer.Alignment = ParticleAlignment.Velocity;
        ps.Renderer.Material = Template.meshMaterial;
        ps.Renderer.Mesh = FishSceneBuilder.FirstMesh(Template);
        ps.Renderer.UseLightProbes = true;
        School school = go.AddComponent<School>();
        school._fishTemplate = Template;
        school._numberOfFish = fish;
        school._schoolRadius = radius;
        school.canMigrate = canMigrate;
        // Passing null means this world's own controller. A test that wants a school without one
        // must clear the field afterwards.
        school.controller = controller ?? Controller;
        school.path = path;
        school.pulseFactor = pulseFactor;
        school._pulseSpeed = pulseSpeed;
        go.SetActive(true);
        return school;
    }

    /// <summary>An interactor at <paramref name="at"/>, registered on the next frame.</summary>
    public Force AddForce(Vector3 at, float radius = 2f)
    {
        GameObject go = GameObject.Create("Force");
        go.Transform.Position = at;
        Force force = go.AddComponent<Force>();
        force.AffectRadius = radius;
        return force;
    }

    /// <summary>A checksum of every school's fish positions, in school order.</summary>
    public ulong Checksum()
    {
        ulong h = 0;
        foreach (School s in Controller.schools)
        {
            // Multiplying before mixing makes the result depend on school order as well as
            // positions. No schools gives 0, and each school must already have its position array.
            h = (h * 31) ^ FishFixture.Checksum(s.position!.Span);
        }

        return h;
    }

    public void Dispose()
    {
        // The host goes first, so that tearing down the scene still happens under the seeded
        // generators and the test bias.
        Host.Dispose();
        RandomSource.Shared = _previousRandom;
        FishRandom.Source = _previousFishRandom;
        QualitySettings.LodBias = _previousBias;
    }
}
