using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The three coin tiers: copper, silver and gold, each larger and worth more than the one before. A coin stands on
/// its edge, turns slowly, bobs, and a small star glints at its rim now and then. Meshes and materials are shared by
/// every coin of a tier.
/// </summary>
public static class CoinModels
{
    /// <summary>The name of the turning part of a coin (the point's shrink works on the coin's root).</summary>
    public const string SpinName = "Spin";

    /// <summary>The coins' looping clip.</summary>
    public const string IdleClipName = "CoinIdle";

    /// <summary>Per tier: the name, the radius, the coins it gives, its metal and the colour of its "+N" text.</summary>
    public static readonly IReadOnlyList<CoinTier> Tiers =
    [
        new("Copper coin", 0.16f, 5, new Color(0.80f, 0.45f, 0.22f), new Color(1f, 0.62f, 0.36f)),
        new("Silver coin", 0.21f, 15, new Color(0.80f, 0.83f, 0.88f), new Color(0.86f, 0.93f, 1f)),
        new("Gold coin", 0.27f, 50, new Color(1f, 0.78f, 0.22f), new Color(1f, 0.86f, 0.24f)),
    ];

    private static Template[]? _templates;

    static CoinModels() => EngineLoop.RegisterReset(static () => _templates = null);

    /// <summary>The three coin templates, by tier (made once).</summary>
    public static Template[] Templates()
    {
        if (_templates is null)
        {
            var made = new Template[Tiers.Count];
            for (int i = 0; i < made.Length; i++)
            {
                var parts = new CoinParts(Tiers[i]);
                made[i] = new Template(Tiers[i].Name, parts.Build);
            }

            _templates = made;
        }

        return _templates;
    }

    /// <summary>One coin tier's look and value.</summary>
    public readonly record struct CoinTier(string Name, float Radius, int Coins, Color Metal, Color TextColor);

    private sealed class CoinParts
    {
        private readonly CoinTier _tier;
        private readonly Mesh _disc;
        private readonly Mesh _face;
        private readonly Mesh _glint;
        private readonly Material _metal;
        private readonly Material _emboss;
        private readonly Material _star;
        private readonly AnimationClip _idle;

        public CoinParts(CoinTier tier)
        {
            _tier = tier;
            float r = tier.Radius;
            _disc = MeshBuilder.Cylinder(r, r * 0.2f, 28, tier.Name + " disc");
            _face = MeshBuilder.Cylinder(r * 0.72f, r * 0.26f, 28, tier.Name + " face");
            _glint = Star(r * 0.55f);
            _metal = new Material(Shader.Lit, tier.Name) { Color = tier.Metal };
            _metal.SetColor("_EmissionColor", tier.Metal * 0.28f);
            _emboss = new Material(Shader.Lit, tier.Name + " face") { Color = Color.Lerp(tier.Metal, Color.White, 0.25f) };
            _emboss.SetColor("_EmissionColor", tier.Metal * 0.36f);
            _star = new Material(Shader.Unlit, tier.Name + " glint") { Color = Color.Lerp(tier.Metal, Color.White, 0.7f), DoubleSided = true };

            float y = r * 0.25f;
            _idle = new AnimationClip(IdleClipName) { WrapMode = WrapMode.Loop }
                .AddEulerRotation(SpinName, (0f, Vector3.Zero), (0.75f, new Vector3(0f, 90f, 0f)), (1.5f, new Vector3(0f, 180f, 0f)),
                    (2.25f, new Vector3(0f, 270f, 0f)), (3f, new Vector3(0f, 360f, 0f)))
                .AddPosition(SpinName, ClipInterpolation.Linear, Ease.InOutSine, (0f, Vector3.Zero), (1.5f, new Vector3(0f, y, 0f)), (3f, Vector3.Zero))
                .AddScale("Glint", (0f, Vector3.Zero), (1.1f, Vector3.Zero), (1.25f, Vector3.One), (1.45f, Vector3.Zero), (3f, Vector3.Zero));
        }

        public void Build(GameObject root)
        {
            root.Layer = DiveLayers.Interactive;
            CollectableObject coin = root.AddComponent<CollectableObject>();
            coin.coinsCount = _tier.Coins;
            coin.textColor = _tier.TextColor;

            // Upright: the cylinder's axis turned from up to forward, so the faces look along the point's forward.
            GameObject spin = GameObject.Create(SpinName, root.Transform);
            spin.Layer = DiveLayers.Interactive;
            Quaternion upright = QuaternionMath.Euler(90f, 0f, 0f);
            Part(spin.Transform, "Disc", _disc, _metal, upright);
            Part(spin.Transform, "Face", _face, _emboss, upright);

            GameObject glint = Part(root.Transform, "Glint", _glint, _star, Quaternion.Identity);
            glint.Transform.LocalPosition = new Vector3(_tier.Radius * 0.6f, _tier.Radius * 0.7f, -_tier.Radius * 0.3f);
            glint.Transform.LocalScale = Vector3.Zero;

            AnimationPlayer player = root.AddComponent<AnimationPlayer>();
            player.Clip = _idle;
            player.PlayAutomatically = true;
        }

        // Two thin crossed diamonds: a four-pointed star in the coin's plane.
        private static Mesh Star(float size)
        {
            float t = size * 0.12f;
            Vector2[] points =
            [
                new(0f, size), new(t, t), new(size, 0f), new(t, -t),
                new(0f, -size), new(-t, -t), new(-size, 0f), new(-t, t),
            ];
            return MeshBuilder.Extrude(points, 0.004f, "Coin glint");
        }

        private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Quaternion rotation)
        {
            GameObject go = GameObject.Create(name, parent);
            go.Layer = DiveLayers.Interactive;
            go.Transform.LocalRotation = rotation;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            return go;
        }
    }
}
