using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// Puts the object-based fish schools of the locations that carry them into the dive: an interactor on the diver,
/// then the one controller (which collects the interactors present when it is made), then the schools, each spawning
/// its fish from a template of its species' middle mesh.
/// </summary>
public static class OlderFishSceneBuilder
{
    /// <summary>How far from the diver the object-based fish swim off.</summary>
    public const float DiverAffectRadius = 2.5f;

    /// <summary>Builds the schools of <paramref name="built"/>; returns the controller, or null when no location carries such schools.</summary>
    public static FishGlobalBehaviourController? Build(IReadOnlyList<BuiltLocation> built, DiverRig? diver, FishKindSettings? species = null)
    {
        ArgumentNullException.ThrowIfNull(built);
        species ??= GameContent.Settings<FishKindSettings>();
        bool any = false;
        foreach (BuiltLocation location in built)
        {
            any |= location.Layout.Fish.OlderSchools.Count > 0;
        }

        if (!any)
        {
            return null;
        }

        if (diver is not null)
        {
            GameObject near = GameObject.Create("OlderFishInteractor", diver.Root.Transform);
            near.Transform.LocalPosition = new Vector3(0f, FishSceneBuilder.DiverForceHeight, 0f);
            near.AddComponent<Interacror>().AffectRadius = DiverAffectRadius;
        }

        FishGlobalBehaviourController controller = GameObject.Create("OlderFishController").AddComponent<FishGlobalBehaviourController>();
        var templates = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (BuiltLocation location in built)
        {
            foreach (OlderFishSchoolLayout layout in location.Layout.Fish.OlderSchools)
            {
                FishKind? kind = species.Find(layout.Species);
                if (kind is null)
                {
                    Log.Warning($"An object-based fish school of \"{location.Layout.Location}\" names the unknown species \"{layout.Species}\"; it is left out.");
                    continue;
                }

                if (!templates.TryGetValue(kind.id, out Template? template))
                {
                    template = FishTemplate(kind);
                    templates.Add(kind.id, template);
                }

                GameObject go = GameObject.Create("FishSchool_" + kind.id, location.Root.Transform);
                go.Layer = DiveLayers.Decoration;
                go.SetActive(false);
                go.Transform.Position = location.Layout.Origin + layout.Position;
                FishSchool school = go.AddComponent<FishSchool>();
                school.fishTemplate = template;
                school.numberOfFish = Math.Max(0, layout.Count);
                school.schoolRadius = layout.Radius;
                school.schoolHeight = layout.Height;
                school.swimSpeed = kind.swimSpeed;
                school.schoolType = layout.Type;
                school.schoolShape = layout.Shape;
                school.axisRandomness = Math.Clamp(layout.AxisRandomness, 0f, 1f);
                school.pulseFactor = Math.Clamp(layout.PulseFactor, 0f, 0.9f);
                school.pulseSpeed = Math.Clamp(layout.PulseSpeed, 0.1f, 1f);
                school.rollDirection = Math.Clamp(layout.RollDirection, -1f, 1f);
                go.SetActive(true);
            }
        }

        return controller;
    }

    /// <summary>A fish of <paramref name="species"/> as its own object: its middle mesh, lit in its colours, its length as its scale.</summary>
    public static Template FishTemplate(FishKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        Mesh mesh = FishMeshFactory.BuildMesh(species, 1);
        var material = new Material(Shader.LitName, "Fish " + species.id + " object") { DoubleSided = true };
        return new Template("Fish_" + species.id, go =>
        {
            go.Layer = DiveLayers.Decoration;
            go.Transform.LocalScale = new Vector3(species.scale);
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        });
    }
}
