using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Restoration;

namespace Coralune.Bench;

/// <summary>
/// A frame of the hammer scene through the real start-up with its whole crust knocked loose: every piece a falling
/// body, landing and piling on the bench. Every 45 frames the pieces are put back where they rested, pushed off again,
/// so each measured frame has the whole crust in the air or just landing.
/// </summary>
[MemoryDiagnoser]
public class SpallingBenchmark
{
    private const string Scene = "Restore_HammerSpalling";
    private BenchGame _game = null!;
    private SpallingPart[] _parts = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        DevelopmentMode.SceneToOpen = Scene;
        _game = new BenchGame(null, MetaGameplayType.NORMAL, static () => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == Scene);
        _parts = Objects.FindFirst<SpallingArtefact>()!.parts;
        _positions = Array.ConvertAll(_parts, static p => p.Transform.Position);
        _rotations = Array.ConvertAll(_parts, static p => p.Transform.Rotation);
        foreach (SpallingPart part in _parts)
        {
            part.Drop();
        }

        // Several rounds of falling first, so the contact solver's tables have grown to the pile's size.
        for (int i = 0; i < 900; i++)
        {
            Frame();
        }

        Console.WriteLine($"// {_parts.Length} crust pieces falling");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DevelopmentMode.SceneToOpen = null;
        _game.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        if (++_frame % 45 == 0)
        {
            for (int i = 0; i < _parts.Length; i++)
            {
                SpallingPart part = _parts[i];
                part.Transform.SetPositionAndRotation(_positions[i], _rotations[i]);
                part.rigid!.Velocity = part.Transform.Forward * part.forcePower;
                part.rigid.AngularVelocity = Vector3.Zero;
            }
        }

        _game.Host.Step(1f / 60f);
        return _frame;
    }
}
