using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

public sealed class RealDiveTests
{
    [Fact]
    public void Probe()
    {
        using var dive = new RealDive();
        GameObject? hit = UiDriver.HitAt(RealDive.ScreenCentre);
        Vector3 start = dive.DiverPosition;
        dive.Ui.PressAt(RealDive.ScreenCentre);
        dive.Seconds(2f);
        Assert.Fail($"hit {hit?.Name} start {start} now {dive.DiverPosition} running {dive.Player.isRunning}");
    }
}
