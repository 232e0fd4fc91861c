using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum stand.</summary>
public sealed class StandView : Behaviour
{
    /// <summary>The stand's close-up pose.</summary>
    public VirtualCamera? virtualCamera;
}
