using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Game.Foundation;

public sealed class TargetFps : Behaviour
{
    protected override void Start() => Application.TargetFrameRate = 60;
}
