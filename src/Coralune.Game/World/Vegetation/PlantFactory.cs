using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// Makes reactive plants from their templates: the static object (drawn, batched, in a level-of-detail group, with its
/// <see cref="InteractiveEnvironmentItem"/>) and the recipe of its animated copy (a skinned bone chain driven by
/// <see cref="FlowingGrass"/>, or the pieces with a hide clip driven by <see cref="HidableGrass"/>). One material per
/// plant kind across a build, so the static plants batch together.
/// </summary>
public sealed class PlantFactory
{
    /// <summary>The shader that sways plants in the current.</summary>
    public const string PlantShaderName = "Coralune/Plant";

    private readonly PropFactory _props = new();
    private readonly Dictionary<PlantTemplate, Material> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlantTemplate, AnimationClip> _clips = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Builds one plant under <paramref name="parent"/>, inactive: the caller places it and then activates it, which makes
    /// its hidden animated copy beside it.
    /// </summary>
    public GameObject Build(PlantTemplate plant, Transform parent, int seed)
    {
        ArgumentNullException.ThrowIfNull(plant);
        GameObject go = GameObject.Create(string.IsNullOrEmpty(plant.Name) ? "Plant" : plant.Name, parent);
        go.SetActive(false);
        go.Layer = DiveLayers.Decoration;
        Template animated;
        var renderers = new List<MeshRenderer>();
        if (plant.Kind == PlantKind.Flowing)
        {
            (Mesh mesh, BoneWeight[] weights) = PlantMeshes.Flowing(plant, seed);
            Material material = MaterialFor(plant);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            renderers.Add(r);
            animated = new Template(go.Name + " (animated)", root => BuildFlowing(root, plant, mesh, weights, material));
        }
        else
        {
            if (plant.Node is { } node)
            {
                GameObject pieces = _props.Build(node, go.Transform, solid: false);
                pieces.GetComponentsInChildren(true, renderers);
            }

            AnimationClip clip = ClipFor(plant);
            animated = new Template(go.Name + " (animated)", root => BuildHidable(root, plant, clip));
        }

        LodGroup lod = go.AddComponent<LodGroup>();
        lod.SetLods([new LOD(plant.CullHeight, renderers.ToArray())]);
        InteractiveEnvironmentItem item = go.AddComponent<InteractiveEnvironmentItem>();
        item.animatedTemplate = animated;
        item.TakeSourceFromLodGroup();
        return go;
    }

    /// <summary>The plant kind's hide clip: every track's keys, times scaled from normalised to the clip's length.</summary>
    public AnimationClip ClipFor(PlantTemplate plant)
    {
        if (_clips.TryGetValue(plant, out AnimationClip? clip))
        {
            return clip;
        }

        float length = MathF.Max(plant.HideLength, 0.01f);
        clip = new AnimationClip(string.IsNullOrEmpty(plant.HideClip) ? "Hide" : plant.HideClip) { WrapMode = WrapMode.ClampForever, Length = length };
        foreach (PlantHideTrack track in plant.HideTracks)
        {
            if (track.Position is { Count: > 0 } position)
            {
                clip.AddPosition(track.Path, ClipInterpolation.Linear, Ease.InOutSine, Keys(position, length));
            }

            if (track.Scale is { Count: > 0 } scale)
            {
                clip.AddScale(track.Path, ClipInterpolation.Linear, Ease.InOutSine, Keys(scale, length));
            }

            if (track.Rotation is { Count: > 0 } rotation)
            {
                clip.AddEulerRotation(track.Path, Keys(rotation, length));
            }
        }

        _clips.Add(plant, clip);
        return clip;
    }

    private static (float Time, Vector3 Value)[] Keys(List<Vector4> keys, float length)
    {
        var result = new (float, Vector3)[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            result[i] = (Math.Clamp(keys[i].X, 0f, 1f) * length, new Vector3(keys[i].Y, keys[i].Z, keys[i].W));
        }

        return result;
    }

    // The copy: a chain of bones up the stem (bone 0 at the foot) and the skin hung on it, in the pose of the static mesh.
    private static void BuildFlowing(GameObject root, PlantTemplate plant, Mesh mesh, BoneWeight[] weights, Material material)
    {
        root.Layer = DiveLayers.Decoration;
        int count = Math.Max(plant.Bones, 1) + 1;
        var bones = new Transform[count];
        Transform parent = root.Transform;
        float step = MathF.Max(plant.Height, 0.05f) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            GameObject bone = GameObject.Create("Bone " + i, parent);
            bone.Layer = DiveLayers.Decoration;
            bone.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, step, 0f);
            bones[i] = bone.Transform;
            parent = bone.Transform;
        }

        GameObject skinObject = GameObject.Create("Skin", root.Transform);
        skinObject.Layer = DiveLayers.Decoration;
        MeshRenderer renderer = skinObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.Mesh = mesh;
        SkinnedMeshRenderer skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.BoneWeights = weights;
        skin.Bones = bones;
        skin.RootBone = bones[0];
        skin.BoundsMargin = MathF.Max(plant.Height, 1f);
        skin.BindCurrentPose();

        FlowingGrass grass = root.AddComponent<FlowingGrass>();
        grass.influenceCorrection = plant.InfluenceCorrection;
        grass.TakeBonesFromSkin();
    }

    private void BuildHidable(GameObject root, PlantTemplate plant, AnimationClip clip)
    {
        root.Layer = DiveLayers.Decoration;
        if (plant.Node is not { } node)
        {
            return;
        }

        GameObject pieces = _props.Build(node, root.Transform, solid: false);
        AnimationPlayer player = pieces.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        player.Clip = clip;
        HidableGrass grass = root.AddComponent<HidableGrass>();
        grass.IncreaseDeltaSpeed = plant.HideSpeed;
        grass.DecreaseDeltaSpeed = plant.ShowSpeed;
        grass.influenceCorrectionRange = plant.InfluenceCorrection;
        grass.TakeAnimationFromChildren();
    }

    private Material MaterialFor(PlantTemplate plant)
    {
        if (!_materials.TryGetValue(plant, out Material? material))
        {
            material = new Material(PlantShaderName, "Plant " + plant.Name);
            material.SetFloat("_Sway", plant.Sway);
            _materials.Add(plant, material);
        }

        return material;
    }
}
