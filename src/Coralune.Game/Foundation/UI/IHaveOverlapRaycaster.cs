using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>A popup lying above the rest of the interface, with its own raycaster entry.</summary>
public interface IHaveOverlapRaycaster
{
    UICanvasRaycasterOverlap GetOverlap();
}
