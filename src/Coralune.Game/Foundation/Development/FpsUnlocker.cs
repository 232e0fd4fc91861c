using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Game.Foundation;

public sealed class FpsUnlocker : Behaviour
{
    protected override void Awake() => Application.TargetFrameRate = 120;
}
