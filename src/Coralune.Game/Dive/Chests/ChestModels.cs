using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// The chest models, one per chest kind: a wooden box bound in iron under a vaulted lid on a back hinge, a lock plate
/// with a gem of the rarity's colour, gold trim and bands on the rarer kinds, and a heap of gold inside that shows
/// once it stands open. The opening swings the lid up and back. Meshes and materials are shared by every chest of a kind.
/// </summary>
public static class ChestModels
{
    /// <summary>The name of the lid's hinge, the object the opening animation turns.</summary>
    public const string LidHinge = "LidHinge";

    /// <summary>The point the close-up camera looks at: the middle of the chest's front, a little above the lid's edge.</summary>
    public const string FocusName = "Focus";

    /// <summary>The opening animation's name.</summary>
    public const string OpenClipName = "ChestOpen";

    /// <summary>How long the lid takes to swing open.</summary>
    public const float OpenTime = 1.1f;

    /// <summary>How far the lid swings back, in degrees.</summary>
    public const float LidOpenAngle = 105f;

    /// <summary>The chests' shader: lit, brightened by the close-up's "ChestLighting".</summary>
    public const string ShaderName = "Coralune/Chest";

    private static readonly Dictionary<ChestData, Template> Templates = new(ReferenceEqualityComparer.Instance);

    static ChestModels() => EngineLoop.RegisterReset(static () => Templates.Clear());

    /// <summary>The template of that chest kind (made once per kind).</summary>
    public static Template Template(ChestData chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (!Templates.TryGetValue(chest, out Template? template))
        {
            ChestLook look = ChestLook.Of(chest.Rarity);
            var parts = new ChestParts(look);
            string name = string.IsNullOrEmpty(chest.Prefab) ? chest.id : chest.Prefab;
            template = new Template(name, root => parts.Build(root));
            Templates.Add(chest, template);
        }

        return template;
    }

    /// <summary>The look of a rarity: size, wood, bands, trim and the lock's gem.</summary>
    internal readonly record struct ChestLook(float Width, Color Wood, Color Bands, Color Trim, Color Gem, float GemGlow, bool GoldBands)
    {
        private static readonly Color Iron = new(0.36f, 0.37f, 0.40f);
        private static readonly Color DarkIron = new(0.24f, 0.24f, 0.27f);
        private static readonly Color Gold = new(0.98f, 0.76f, 0.26f);

        public static ChestLook Of(ChestRarity rarity) => rarity switch
        {
            ChestRarity.COMMON => new(0.9f, new Color(0.55f, 0.36f, 0.19f), Iron, Iron, new Color(0.30f, 0.30f, 0.32f), 0f, false),
            ChestRarity.RARE => new(1.0f, new Color(0.44f, 0.27f, 0.15f), Iron, new Color(0.55f, 0.58f, 0.64f), new Color(0.30f, 0.58f, 1f), 0.5f, false),
            ChestRarity.EPIC => new(1.1f, new Color(0.33f, 0.19f, 0.13f), DarkIron, Gold, new Color(0.74f, 0.40f, 1f), 0.7f, false),
            _ => new(1.2f, new Color(0.26f, 0.13f, 0.09f), Gold, Gold, new Color(1f, 0.45f, 0.14f), 0.9f, true),
        };
    }

    // The kind's shared meshes and materials and the recipe of one chest.
    private sealed class ChestParts
    {
        private readonly float _w;
        private readonly float _d;
        private readonly float _h;
        private readonly Mesh _body;
        private readonly Mesh _band;
        private readonly Mesh _rim;
        private readonly Mesh _plate;
        private readonly Mesh _gem;
        private readonly Mesh _vault;
        private readonly Mesh _vaultBand;
        private readonly Mesh _lip;
        private readonly Mesh _heap;
        private readonly Mesh _coin;
        private readonly Material _wood;
        private readonly Material _bands;
        private readonly Material _trim;
        private readonly Material _gemMaterial;
        private readonly Material _gold;
        private readonly AnimationClip _open;

        public ChestParts(ChestLook look)
        {
            _w = look.Width;
            _d = look.Width * 0.62f;
            _h = look.Width * 0.5f;
            _body = MeshBuilder.Cube(new Vector3(_w, _h, _d), "Chest body");
            _band = MeshBuilder.Cube(new Vector3(0.07f * _w, _h + 0.02f, _d + 0.025f), "Chest band");
            _rim = MeshBuilder.Cube(new Vector3(_w + 0.04f, 0.06f, _d + 0.04f), "Chest rim");
            _plate = MeshBuilder.Cube(new Vector3(0.17f * _w, 0.2f * _h, 0.03f), "Chest lock");
            _gem = MeshBuilder.Sphere(0.035f * _w, 12, 8, "Chest gem");
            _vault = Vault(_d * 0.5f, _w, "Chest lid");
            _vaultBand = Vault((_d * 0.5f) + 0.012f, 0.07f * _w, "Chest lid band");
            _lip = MeshBuilder.Cube(new Vector3(_w + 0.02f, 0.045f, 0.04f), "Chest lid lip");
            _heap = MeshBuilder.Sphere(0.5f, 16, 10, "Chest gold heap");
            _coin = MeshBuilder.Cylinder(0.06f, 0.012f, 14, "Chest coin");
            _wood = Make("Chest wood", look.Wood, Color.Black);
            _bands = Make("Chest bands", look.Bands, look.GoldBands ? new Color(0.10f, 0.07f, 0.02f) : Color.Black);
            _trim = Make("Chest trim", look.Trim, look.Trim.r > 0.9f ? new Color(0.12f, 0.08f, 0.02f) : Color.Black);
            _gemMaterial = Make("Chest gem", look.Gem, look.Gem * look.GemGlow);
            _gold = Make("Chest gold", new Color(1f, 0.80f, 0.30f), new Color(0.45f, 0.30f, 0.05f));
            _open = new AnimationClip(OpenClipName)
                .AddEulerRotation(LidHinge, ClipInterpolation.Linear, Ease.OutCubic, (0f, Vector3.Zero), (OpenTime, new Vector3(-LidOpenAngle, 0f, 0f)));
        }

        public void Build(GameObject root)
        {
            root.Layer = DiveLayers.Interactive;
            Part(root.Transform, "Body", _body, _wood, new Vector3(0f, _h * 0.5f, 0f));
            Part(root.Transform, "Rim", _rim, _bands, new Vector3(0f, 0.03f, 0f));
            foreach (float x in new[] { -0.32f * _w, 0.32f * _w })
            {
                Part(root.Transform, "Band", _band, _bands, new Vector3(x, _h * 0.5f, 0f));
            }

            Part(root.Transform, "Lock", _plate, _trim, new Vector3(0f, _h * 0.86f, (_d * 0.5f) + 0.015f));
            Part(root.Transform, "Gem", _gem, _gemMaterial, new Vector3(0f, _h * 0.86f, (_d * 0.5f) + 0.04f));

            // The lid turns about its back edge; closed, its vault stands centred over the body.
            GameObject hinge = GameObject.Create(LidHinge, root.Transform);
            hinge.Layer = DiveLayers.Interactive;
            hinge.Transform.LocalPosition = new Vector3(0f, _h, -_d * 0.5f);
            Transform h = hinge.Transform;
            Quaternion alongX = QuaternionMath.Euler(0f, 90f, 0f);
            Part(h, "Lid", _vault, _wood, new Vector3(0f, 0f, _d * 0.5f), alongX);
            foreach (float x in new[] { -0.32f * _w, 0.32f * _w })
            {
                Part(h, "Lid band", _vaultBand, _bands, new Vector3(x, 0f, _d * 0.5f), alongX);
            }

            Part(h, "Lid lip", _lip, _trim, new Vector3(0f, 0.02f, _d));

            GameObject focus = GameObject.Create(FocusName, root.Transform);
            focus.Transform.LocalPosition = new Vector3(0f, _h * 1.1f, 0f);

            // The loot inside, seen once the lid is up.
            GameObject preview = GameObject.Create("Loot", root.Transform);
            preview.Layer = DiveLayers.Interactive;
            preview.Transform.LocalPosition = new Vector3(0f, _h * 0.92f, 0f);
            GameObject heap = Part(preview.Transform, "Gold heap", _heap, _gold, Vector3.Zero);
            heap.Transform.LocalScale = new Vector3(_w * 0.8f, 0.16f, _d * 0.7f);
            for (int i = 0; i < 5; i++)
            {
                float a = i * 1.9f;
                var at = new Vector3(MathF.Cos(a) * _w * 0.22f, 0.07f, MathF.Sin(a) * _d * 0.18f);
                Part(preview.Transform, "Coin", _coin, _gold, at, QuaternionMath.Euler(20f + (i * 13f), i * 40f, 10f));
            }

            AnimationPlayer player = root.AddComponent<AnimationPlayer>();
            player.PlayAutomatically = false;
            player.Clip = _open;
            ChestView view = root.AddComponent<ChestView>();
            view.openAnimations.Add(player);
            view.chestUIPreview = preview;
        }

        // A half-cylinder lying along Z (after the caller's turn, along X): the vaulted lid, a little flattened.
        private static Mesh Vault(float radius, float length, string name)
        {
            const int steps = 14;
            var polygon = new Vector2[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI * i / steps;
                polygon[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.7f);
            }

            return MeshBuilder.Extrude(polygon, length, name);
        }

        private static Material Make(string name, Color color, Color emission)
        {
            var material = new Material(Shader.Find(ShaderName), name) { Color = color };
            material.SetColor("_EmissionColor", emission);
            return material;
        }

        private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
        {
            GameObject go = GameObject.Create(name, parent);
            go.Layer = DiveLayers.Interactive;
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            return go;
        }
    }
}
