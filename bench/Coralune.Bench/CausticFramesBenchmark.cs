using BenchmarkDotNet.Attributes;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// Drawing the dive's caustics flipbook, once per run at the first dive's start: the shipped 16 frames of 20 cells at
/// 256 and 384 texels (the shipped size).
/// </summary>
[MemoryDiagnoser]
public class CausticFramesBenchmark
{
    [Params(256, 384)]
    public int Texels { get; set; }

    [Benchmark]
    public Texture2D[] DrawFlipbook() => CausticFrames.Draw(16, Texels, 20, 7, 0.2f);
}
