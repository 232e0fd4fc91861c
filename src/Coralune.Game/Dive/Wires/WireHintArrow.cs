using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The wire hint's arrow by the diver: shown while the hint is on, turned towards the hint's target every frame, in the
/// colour of the rope the hint refers to (known by its shared material; another material leaves the colour as it is).
/// </summary>
public sealed class WireHintArrow : Behaviour
{
    public Material? blueMaterial;
    public Material? greenMaterial;
    public Material? orangeMaterial;
    public MeshRenderer? arrowRenderer;
    public Color blueColor;
    public Color greenColor;
    public Color orangeColor;
    public WireHintHandler? hintHandler;

    public void Construct(WireHintHandler hintHandler)
    {
        this.hintHandler = hintHandler;
        hintHandler.RegisterHintArrowTransform(Transform);
        hintHandler.OnStateChanged += HandleStateChanged;
        HandleStateChanged();
    }

    protected override void LateUpdate()
    {
        if (hintHandler is { HintActivated: true, TargetTransform: { } target } && Alive(target))
        {
            Transform.LookAt(target.Position);
        }
    }

    protected override void OnDestroy()
    {
        if (hintHandler is not null)
        {
            hintHandler.OnStateChanged -= HandleStateChanged;
        }
    }

    private void HandleStateChanged()
    {
        if (hintHandler is null || !IsAlive)
        {
            return;
        }

        bool show = hintHandler.HintActivated;
        if (GameObject.ActiveSelf != show)
        {
            GameObject.SetActive(show);
        }

        if (!show || !Alive(arrowRenderer) || hintHandler.CurrentMaterial is not { } current)
        {
            return;
        }

        if (ReferenceEquals(current, blueMaterial))
        {
            arrowRenderer.Material.SetColor(Material.ColorProperty, blueColor);
        }
        else if (ReferenceEquals(current, greenMaterial))
        {
            arrowRenderer.Material.SetColor(Material.ColorProperty, greenColor);
        }
        else if (ReferenceEquals(current, orangeMaterial))
        {
            arrowRenderer.Material.SetColor(Material.ColorProperty, orangeColor);
        }
    }
}
