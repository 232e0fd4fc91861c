/*
 * Sets the application-wide target frame rate to 60 once, at Start.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

public sealed class TargetFps : Behaviour
{
    protected override void Start() => Application.TargetFrameRate = 60;
}
