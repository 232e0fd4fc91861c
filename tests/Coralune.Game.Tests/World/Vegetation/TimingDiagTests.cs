/*
 * Times single frames of the wreck dive while the diver is teleported in a circle round one active
 * plant after another, with the plant system on or off. The sorted frame times end as one summary
 * line in the test output, and nothing is asserted about them. A slow run therefore still passes,
 * and the figures have to be read by hand.
 */
using System.Diagnostics;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;
using Xunit.Abstractions;

namespace Coralune.Game.Tests.World.Vegetation;

public sealed class TimingDiagTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 20)]
    [InlineData(true, 400)]
    public void Diag(bool plants, int per)
    {
        using var dive = new RealDive("Location_HarborWreck");
        InfluenceInteractivesSystem system = Objects.FindFirst<InfluenceInteractivesSystem>()!;
        if (!plants) system.Enabled = false;
        var items = system.EnvironmentGroups.SelectMany(g => g.items).Where(i => i.GameObject.ActiveInHierarchy).ToList();
        var sw = new Stopwatch();
        var times = new List<double>();
        int frame = 0;
        // The division keeps the sample near 800 frames whatever the dwell: 20 frames at each of
        // 40 plants, or 400 at each of 2.
        foreach (var item in items.Take(800 / per))
        {
            for (int k = 0; k < per; k++)
            {
                float a = ++frame * 0.1f;
                dive.Motor.Teleport(item.Transform.Position + new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
                sw.Restart();
                dive.Host.Frames(1);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        times.Sort();
        output.WriteLine($"plants={plants} per={per} mean={times.Average():F3} p95={times[(int)(times.Count*0.95)]:F3} max={times[^1]:F3} driven={system.EnvironmentGroups.Sum(g => g.items.Count(i => i.calculating))} skins={SkinningSystem.SkinCount}");
    }
}
