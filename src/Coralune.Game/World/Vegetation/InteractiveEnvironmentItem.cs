using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// A reactive plant placed as a static object. At creation it makes a hidden animated copy of itself from
/// <see cref="animatedTemplate"/>; while its group drives it the copy is shown and told about the influencer, and the
/// static object is hidden, until the group stops and the static object comes back.
/// </summary>
public sealed class InteractiveEnvironmentItem : Behaviour
{
    public Template? animatedTemplate;

    /// <summary>The static plant's lightmapped renderer, whose baked light the copy takes.</summary>
    public MeshRenderer? lightmappedSource;

    public GameObject? staticObject;
    public EnvironmentItemController? controller;
    public bool calculating;

    /// <summary>The animated copy (made at creation), or null without a template.</summary>
    public GameObject? AnimatedCopy { get; private set; }

    public void DoCalculation(Influencer influencer)
    {
        if (!calculating)
        {
            calculating = true;
            SwitchController();
        }

        controller?.DoCalculation(influencer);
    }

    /// <summary>
    /// The set-up a designer's tool would do: the lightmapped source is the first renderer of the first level of the
    /// plant's level-of-detail group, when it has one with a renderer.
    /// </summary>
    public void TakeSourceFromLodGroup()
    {
        if (GetComponent<LodGroup>() is { LodCount: > 0 } group && group.GetLods()[0].Renderers is { Length: > 0 } renderers)
        {
            lightmappedSource = renderers[0];
        }
    }

    public void StopCalculation()
    {
        if (calculating)
        {
            calculating = false;
            SwitchController();
        }
    }

    /// <summary>Shows the copy while calculating and the static object otherwise.</summary>
    public void SwitchController()
    {
        // Without a copy there is nothing to show instead, so the static plant stays.
        if (AnimatedCopy is null || staticObject is null)
        {
            return;
        }

        AnimatedCopy.SetActive(calculating);
        staticObject.SetActive(!calculating);
    }

    protected override void Awake()
    {
        staticObject = GameObject;
        if (animatedTemplate is null)
        {
            return;
        }

        Transform own = Transform;
        GameObject copy = animatedTemplate.Instantiate(own.Parent);
        copy.Transform.SetPositionAndRotation(own.Position, own.Rotation);
        copy.Transform.LocalScale = own.LocalScale;
        copy.Layer = GameObject.Layer;
        controller = copy.GetComponentInChildren<EnvironmentItemController>(true);
        copy.SetActive(false);
        AnimatedCopy = copy;
    }

    protected override void OnDestroy()
    {
        if (AnimatedCopy is { IsAlive: true } copy)
        {
            Destroy(copy);
        }
    }
}
