using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Slow motion for presentation: a quarter of normal speed.</summary>
public sealed class SlowmoToggler : Behaviour
{
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? 0.25f : 1f;
}
