/*
 * Polls the canvas each frame and copies its enabled flag to the raycaster when it differs from
 * the remembered one; Awake first looks up references left null.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Keeps a canvas's raycaster switched on exactly while the canvas is enabled.</summary>
public sealed class UIRaycasterCanvasLinker : Behaviour
{
    public GraphicRaycaster? raycaster;
    public Canvas? canvas;
    private bool canvasEnabled;

    protected override void Awake()
    {
        raycaster ??= GetComponent<GraphicRaycaster>();
        canvas ??= GetComponent<Canvas>();
        Mirror();
    }

    protected override void Update() => Mirror();

    private void Mirror()
    {
        // A missing component or an unchanged flag ends the call without touching the raycaster.
        if (canvas is null || raycaster is null || canvas.Enabled == canvasEnabled)
        {
            return;
        }

        canvasEnabled = canvas.Enabled;
        raycaster.Enabled = canvasEnabled;
    }
}
