/*
 * Sets the application-wide target frame rate to a configurable value on creation and again on
 * each enable, which reasserts it over a rate set in between.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

public sealed class FpsLocker : Behaviour
{
    public int targetFrameRate = 60;

    protected override void Awake() => Application.TargetFrameRate = targetFrameRate;

    protected override void OnEnable() => Application.TargetFrameRate = targetFrameRate;
}
