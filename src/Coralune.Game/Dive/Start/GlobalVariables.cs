using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>The dive scene's shared references: its main canvas and camera, and the lighting scene loaded beside it.</summary>
public sealed class GlobalVariables : Behaviour
{
    public Canvas? mainCanvas;
    public Camera? mainCamera;

    /// <summary>The scene of the dive's light, loaded additively at every dive start.</summary>
    public string lightingDataScene = GameScenes.LightingScene;
}
