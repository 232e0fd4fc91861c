/*
 * Builds a repeatable fish scene for a benchmark and advances it one simulation step at a time.
 * The constructor sets the static random sources, LOD bias and screen size, registers the scene
 * callback, starts the host and warms the schools up. That callback fills in the controller and
 * the interactor list, which stepping and the visible count then read, so neither can run before
 * the host has started.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>A headless fish area: a camera, one controller, schools in a block in front of it and interactors among them.</summary>
internal sealed class FishArea : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<Force> _forces = new();
    private FishGlobalController _controller = null!;
    private int _frame;

    public FishArea(int schools, int fishPerSchool, int interactors)
    {
        // Seeded before anything is built, so each run draws from the same random sequences.
        RandomSource.Shared = new SeededRandom(2026);
        FishRandom.Source = new SeededRandom(2026);
        QualitySettings.LodBias = 1f;
        Screen.SetSize(1280, 720);
        _host = new HeadlessHost(1f / 60f);
        _host.Scene("Fish", _ =>
        {
            GameObject eye = GameObject.Create("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 0f, -12f);
            eye.AddComponent<Camera>().FarClipPlane = 500f;
            var species = new FishKind { id = "bench", scale = 0.3f, swimSpeed = 4f };
            Coralune.Game.World.Fish template = new FishTemplates(null).Get(species);
            _controller = GameObject.Create("FishArea").AddComponent<FishGlobalController>();

            // A block of schools about 3 m apart (neighbours swap fish), 40 m wide and deep at most.
            int side = (int)MathF.Ceiling(MathF.Pow(schools, 1f / 3f));
            // 20 schools give a side of 3 and the full 3.5 spacing; from a side of 11 the 36 /
            // side limit takes over and packs them closer.
            float spacing = MathF.Min(3.5f, 36f / side);
            for (int i = 0; i < schools; i++)
            {
                // The index runs along x, then y, then z: with a side of 3, school 19 has steps 1,
                // 0, 2 and lands at (-1.75, -5.25, 7).
                var at = new Vector3(((i % side) - (side / 2f)) * spacing, (((i / side) % side) - (side / 2f)) * spacing, (i / (side * side)) * spacing);
                GameObject go = GameObject.Create("School");
                // Stays inactive until the particle system and school are filled in, so both first
                // become active with their template, counts and controller set.
                go.SetActive(false);
                go.Transform.Position = at;
                ParticleSystem ps = go.AddComponent<ParticleSystem>();
                ps.PlayOnAwake = false;
                ps.SimulationSpace = ParticleSimulationSpace.World;
                ps.StartSpeed = 0f;
                ps.StartLifetime = float.PositiveInfinity;
                ps.Emission.RateOverTime = 0f;
                ps.Renderer.RenderMode = ParticleRenderMode.Mesh;
                ps.Renderer.Material = template.meshMaterial;
                ps.Renderer.Mesh = FishSceneBuilder.FirstMesh(template);
                School school = go.AddComponent<School>();
                school._fishTemplate = template;
                school._numberOfFish = fishPerSchool;
                school._schoolRadius = 1.5f;
                school._schoolHeight = 0.6f;
                school.controller = _controller;
                go.SetActive(true);
            }

            for (int k = 0; k < interactors; k++)
            {
                GameObject go = GameObject.Create("Force");
                // Periods 7, 5 and 11 share no factor, so positions repeat only after 385
                // interactors.
                go.Transform.Position = new Vector3((k % 7) * 3f - 9f, (k % 5) * 2f - 4f, (k % 11) * 3f);
                Force force = go.AddComponent<Force>();
                force.AffectRadius = 2.5f;
                _forces.Add(force);
            }
        });
        _host.Start();
        _host.Frames(2);
        for (int i = 0; i < 120; i++)
        {
            Step();
        }

        Console.WriteLine($"// {_controller.SchoolCount} schools, {schools * fishPerSchool} fish, {_controller.InteractorCount} interactors, "
            + $"{CountVisible()} visible, {JobWorkers.WorkerCount} workers");
    }

    /// <summary>One frame step; the first interactor (the diver) swims back and forth through the schools.</summary>
    public int Step()
    {
        _frame++;
        if (_forces.Count > 0)
        {
            // One full swing takes about 628 steps, roughly 10.5 simulated seconds.
            _forces[0].Transform.Position = new Vector3(MathF.Sin(_frame * 0.01f) * 15f, 0f, 10f);
        }

        // Steps the controller directly, leaving the host's frame loop out of the measured time.
        _controller.Step(1f / 60f);
        return _controller.SchoolCount;
    }

    public void Dispose() => _host.Dispose();

    private int CountVisible()
    {
        int n = 0;
        foreach (School s in _controller.schools)
        {
            n += s.schoolCulled ? 0 : 1;
        }

        return n;
    }
}
