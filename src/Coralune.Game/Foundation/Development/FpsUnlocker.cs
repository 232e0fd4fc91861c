/*
 * Sets the application-wide target frame rate to 120 once, on creation.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

public sealed class FpsUnlocker : Behaviour
{
    protected override void Awake() => Application.TargetFrameRate = 120;
}
