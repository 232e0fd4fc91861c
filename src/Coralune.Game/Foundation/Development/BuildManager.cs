using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>F1, in every build, reloads the build's first scene directly, without the loader and its overlay.</summary>
public sealed class BuildManager : Behaviour
{
    public GameObject? WebGLCanvas;
    public GameObject? WarningPanel;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1))
        {
            SceneManager.LoadScene(0, LoadSceneMode.Single);
        }
    }
}
