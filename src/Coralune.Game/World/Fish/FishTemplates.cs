using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// The fish templates of a scene, one per species in use, kept under one switched-off object: each with its
/// <see cref="Fish"/> (speed and the two materials), a level-of-detail group of its meshes (the last level the
/// billboard) and its length as the local scale.
/// </summary>
public sealed class FishTemplates
{
    /// <summary>The shader the fish are drawn with: lit, reading each fish's heading and tail-wag phase from its colour.</summary>
    public const string ShaderName = "Coralune/Fish";

    private readonly Dictionary<string, Fish> _made = new(StringComparer.Ordinal);
    private readonly GameObject _root;

    public FishTemplates(Transform? parent)
    {
        _root = GameObject.Create("FishTemplates", parent);
        _root.SetActive(false);
    }

    /// <summary>The object the templates sit under (never active).</summary>
    public GameObject Root => _root;

    /// <summary>The template of <paramref name="species"/>, made on first use.</summary>
    public Fish Get(FishKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        if (_made.TryGetValue(species.id, out Fish? fish))
        {
            return fish;
        }

        fish = Build(species, _root.Transform);
        _made.Add(species.id, fish);
        return fish;
    }

    /// <summary>A fish template for <paramref name="species"/> under <paramref name="parent"/>.</summary>
    public static Fish Build(FishKind species, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(species);
        GameObject go = GameObject.Create("Fish_" + species.id, parent);
        go.Transform.LocalScale = new System.Numerics.Vector3(species.scale);
        Fish fish = go.AddComponent<Fish>();
        fish.swimSpeed = species.swimSpeed;
        fish.meshMaterial = new Material(ShaderName, "Fish " + species.id) { DoubleSided = true };
        fish.meshMaterial.SetFloat("_WagAmount", species.wagAmount);
        fish.meshMaterial.SetFloat("_Billboard", 0f);
        fish.meshMaterial.SetFloat("_EyeHeight", FishMeshFactory.HalfHeight(species, 0.86f) * 0.25f);
        fish.billboardMaterial = new Material(ShaderName, "Fish " + species.id + " far") { DoubleSided = true };
        fish.billboardMaterial.SetTexture(Material.MainTextureProperty, FishMeshFactory.BuildBillboardTexture(species));
        fish.billboardMaterial.SetFloat("_WagAmount", species.wagAmount * 0.5f);
        fish.billboardMaterial.SetFloat("_Billboard", 1f);

        // Every level but the last is a mesh; the last is drawn as a billboard (its renderer only names the quad).
        int levels = Math.Max(2, species.lodHeights.Count);
        var lods = new LOD[levels];
        for (int i = 0; i < levels; i++)
        {
            bool billboard = i == levels - 1;
            GameObject part = GameObject.Create(billboard ? "Billboard" : "Lod" + i, go.Transform);
            MeshRenderer renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = billboard ? RenderFrame.ParticleQuad : FishMeshFactory.BuildMesh(species, i);
            renderer.SharedMaterial = billboard ? fish.billboardMaterial : fish.meshMaterial;
            float height = i < species.lodHeights.Count ? species.lodHeights[i] : 0.001f;
            lods[i] = new LOD(height, [renderer]);
        }

        go.AddComponent<LodGroup>().SetLods(lods);
        return fish;
    }
}
