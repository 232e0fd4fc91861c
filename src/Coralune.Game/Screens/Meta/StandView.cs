using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum stand.</summary>
public sealed class StandView : Behaviour
{
    /// <summary>The stand's close-up pose.</summary>
    public VirtualCamera? virtualCamera;
}
