/*
 * Builds a headless scene for fish tests and puts the global random sources back afterwards. The
 * constructor seeds both sources, creates a tagged camera, hands itself to the test's build
 * callback, then starts the host and steps one frame, so a test receives a scene that is already
 * running. The Add methods are meant for that callback, where the objects they create become part
 * of the scene.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Tests.World.Fish;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.FishOlder;

/// <summary>A scene for the object-based fish: the main camera at the origin, the interactors a test asks for, the controller, then its schools.</summary>
internal sealed class OlderFishWorld : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the sources as they
    /// were before seeding.
    /// </summary>
    private readonly IRandomSource _previousRandom = RandomSource.Shared;
    private readonly IRandomSource _previousFishRandom = FishRandom.Source;

    public OlderFishWorld(Action<OlderFishWorld> build, int seed = 5)
    {
        RandomSource.Shared = new SeededRandom(seed);
        FishRandom.Source = new SeededRandom(seed);
        Screen.SetSize(1280, 720);
        Host = new HeadlessHost(1f / 60f);
        Host.Scene("OlderFish", _ =>
        {
            GameObject eye = GameObject.Create("Camera");
            eye.Tag = Camera.MainCameraTag;
            Camera = eye.AddComponent<Camera>();
            build(this);
        });
        Host.Start();
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public FishGlobalBehaviourController Controller { get; private set; } = null!;

    public Template Template { get; } = OlderFishSceneBuilder.FishTemplate(FishWorld.Species);

    public Interacror AddInteractor(Vector3 at, float radius)
    {
        GameObject go = GameObject.Create("Interactor");
        go.Transform.Position = at;
        Interacror it = go.AddComponent<Interacror>();
        it.AffectRadius = radius;
        return it;
    }

    public FishGlobalBehaviourController AddController() =>
        Controller = GameObject.Create("Controller").AddComponent<FishGlobalBehaviourController>();

    public FishSchool AddSchool(Vector3 at, int fish = 20, float radius = 2f, FishSchool.SchoolType type = FishSchool.SchoolType.Roll,
        float pulseFactor = 0f)
    {
        GameObject go = GameObject.Create("FishSchool", GameObject.Create("Area").Transform);
        // The school stays inactive while its fields are filled in, so whatever runs on activation
        // finds the template, count, radius and type already set.
        go.SetActive(false);
        go.Transform.Position = at;
        FishSchool school = go.AddComponent<FishSchool>();
        school.fishTemplate = Template;
        school.numberOfFish = fish;
        school.schoolRadius = radius;
        school.schoolType = type;
        school.pulseFactor = pulseFactor;
        go.SetActive(true);
        return school;
    }

    public void Dispose()
    {
        // The host goes first, so anything it runs while closing still draws from the seeded
        // sources.
        Host.Dispose();
        RandomSource.Shared = _previousRandom;
        FishRandom.Source = _previousFishRandom;
    }
}
