using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Bends every enabled <see cref="SkinnedMeshRenderer"/> once per frame after the late step (where bones are posed):
/// the bone poses are read on the main thread, the vertices of the skins that moved are written on the parallel loop
/// (each skin writes only its own copy), and the copies are handed to the renderer. Nothing is allocated per frame.
/// </summary>
public static class SkinningSystem
{
    /// <summary>
    /// Skins a worker takes at a time. A few skins bend faster on the main thread than waking the workers takes, so the
    /// loop goes parallel only from two batches' worth.
    /// </summary>
    public const int SkinsPerBatch = 16;

    private static readonly List<SkinnedMeshRenderer> Skins = new();
    private static SkinnedMeshRenderer[] _moved = [];

    static SkinningSystem()
    {
        EngineLoop.RegisterReset(Reset);
        Hook();
    }

    /// <summary>Enabled skins.</summary>
    public static int SkinCount => Skins.Count;

    /// <summary>How many skins were bent in the last frame's step.</summary>
    public static int LastSkinned { get; private set; }

    /// <summary>Runs the step now (benchmarks and tests that pose bones outside a frame).</summary>
    public static void SkinAll() => Tick();

    internal static void Register(SkinnedMeshRenderer skin)
    {
        if (!Skins.Contains(skin))
        {
            Skins.Add(skin);
        }
    }

    internal static void Unregister(SkinnedMeshRenderer skin) => Skins.Remove(skin);

    private static void Reset()
    {
        Skins.Clear();
        Array.Clear(_moved);
        LastSkinned = 0;
        Hook();
    }

    private static void Hook()
    {
        EngineLoop.AfterLateUpdate -= Tick;
        EngineLoop.AfterLateUpdate += Tick;
    }

    private static void Tick()
    {
        int n = Skins.Count;
        if (_moved.Length < n)
        {
            _moved = new SkinnedMeshRenderer[Math.Max(n, _moved.Length * 2)];
        }

        int count = 0;
        for (int i = 0; i < n; i++)
        {
            SkinnedMeshRenderer skin = Skins[i];
            if (skin.IsAlive && skin.IsActiveAndEnabled && skin.Prepare())
            {
                _moved[count++] = skin;
            }
        }

        ParallelFor.Run(count, new SkinJob { Skins = _moved }, batchSize: SkinsPerBatch);
        for (int i = 0; i < count; i++)
        {
            _moved[i].Commit();
            _moved[i] = null!;
        }

        LastSkinned = count;
    }

    private struct SkinJob : IParallelForJob
    {
        public SkinnedMeshRenderer[] Skins;

        public readonly void Execute(int index, ref XorShift32 random) => Skins[index].Skin();
    }
}
