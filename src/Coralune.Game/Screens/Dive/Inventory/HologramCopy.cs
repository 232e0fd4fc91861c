using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>
/// Turns a copy of an artefact's dive model into the boat panel's hologram: the copy keeps only its look (renderers
/// and the artefact's screen data), and each renderer gets a hologram material of its own that keeps that renderer's
/// texture and colour. The dive's models share their materials by colour, so changing a shared one would turn every
/// artefact on the seabed into a hologram.
/// </summary>
public static class HologramCopy
{
    public const string ShaderName = "Coralune/Hologram";

    /// <summary>The colour of the renderer's own material, which the hologram shows through its tint.</summary>
    public const string OriginalColorProperty = "_OriginalColor";

    /// <summary>The hologram look every renderer copies: translucent cyan, drawn after the solid geometry.</summary>
    public static Material CreateMaterial() => new(Shader.Find(ShaderName), "Hologram")
    {
        Color = new Color(0.35f, 0.92f, 1f, 0.9f),
        RenderQueue = Material.TransparentQueue,
    };

    /// <summary>
    /// Removes what makes the copy act in a dive: the lift balloon, colliders, animation and every other behaviour but
    /// the renderers and the <see cref="Artefact"/> data, which keeps no link to a dive artefact.
    /// </summary>
    public static void StripDiveBehaviour(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        foreach (AirLiftBalloon balloon in model.GetComponentsInChildren<AirLiftBalloon>(includeInactive: true))
        {
            balloon.GameObject.SetActive(false);
            EngineObject.Destroy(balloon.GameObject);
        }

        foreach (Behaviour behaviour in model.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (behaviour is MeshRenderer)
            {
                continue;
            }

            if (behaviour is Artefact artefact)
            {
                artefact.Artifact = null;
                artefact.artefactSpawner = null;
                artefact.airLiftBalloon = null;
                continue;
            }

            behaviour.Enabled = false;
            EngineObject.Destroy(behaviour);
        }
    }

    /// <summary>
    /// Gives every renderer of <paramref name="model"/> (children included, in hierarchy order) its own copy of
    /// <paramref name="hologram"/> carrying the renderer's current main texture and colour. <paramref name="buffer"/> is
    /// reused for the walk.
    /// </summary>
    public static void ApplyHologram(GameObject model, Material hologram, List<MeshRenderer> buffer)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(hologram);
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        model.GetComponentsInChildren(true, buffer);
        foreach (MeshRenderer renderer in buffer)
        {
            Material? original = renderer.SharedMaterial;
            var instance = new Material(hologram) { MainTexture = original?.MainTexture };
            if (original?.GetTexture(Material.MainTextureProperty) is { } texture)
            {
                instance.SetTexture(Material.MainTextureProperty, texture);
            }

            instance.SetColor(OriginalColorProperty, original?.Color ?? Color.White);
            renderer.Material = instance;
        }

        buffer.Clear();
    }
}
