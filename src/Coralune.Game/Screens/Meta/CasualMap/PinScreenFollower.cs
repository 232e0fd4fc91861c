using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Keeps an interface element over a 3D point of the map every frame: the point is taken to the main canvas through
/// the main camera (<see cref="UIInjector.WorldToCanvasPoint(Vector3, Camera)"/>). The element's parent must span the
/// canvas with its centre at the canvas centre, so the canvas point is its anchored position.
/// </summary>
public sealed class PinScreenFollower : Behaviour
{
    /// <summary>Where an element goes while its point is behind the camera or its pin is switched off.</summary>
    private static readonly Vector2 OffScreen = new(-100000f, -100000f);

    public Transform? target;
    public Vector3 worldOffset;
    public Vector2 screenOffset;

    private UIInjector? injector;

    /// <summary>Puts <paramref name="element"/> over <paramref name="world"/>; false (and off screen) when it cannot be seen.</summary>
    public static bool Place(RectTransform element, UIInjector? injector, Vector3 world, Vector2 screenOffset)
    {
        Camera? camera = Camera.Main;
        if (injector is null || camera is null || injector.CanvasRect is null)
        {
            return false;
        }

        Vector3 screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            element.AnchoredPosition = OffScreen;
            return false;
        }

        element.AnchoredPosition = injector.WorldToCanvasPoint(world, camera) + screenOffset;
        return true;
    }

    protected override void LateUpdate() => Follow();

    private void Construct(UIInjector injector)
    {
        this.injector = injector;
        Follow();
    }

    private void Follow()
    {
        if (Transform is not RectTransform rect || !Alive(target))
        {
            return;
        }

        if (!target.GameObject.ActiveInHierarchy)
        {
            rect.AnchoredPosition = OffScreen;
            return;
        }

        Place(rect, injector, target.Position + worldOffset, screenOffset);
    }
}
