/*
 * Builds the diver's bones and their visible shapes from one table, which also yields the path of
 * each bone for the animator. Build creates a transform per table row, then hands groups of those
 * bones to a Shapes instance, whose methods end in Part, where a mesh becomes a child of its bone.
 * DiverFigure calls Build first and then uses HumanBones and BonePaths to tie the animator to the
 * same hierarchy, so a renamed bone has to change in all of these and in the lookups by name. The
 * table must list parents before children, and must stay above BonePaths, because static
 * initialisers run in textual order and BuildPaths reads it.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's skeleton and its shapes. The figure is built standing, facing +Z, the hips at the height of the swimming
/// capsule's centre, so the swim clips only have to pitch the hips forward to lay the body along +Z there. Bones carry
/// no mesh of their own: each shape is a child of its bone, so a bone's scale stays 1 and clips key rotations only.
/// </summary>
internal static class DiverFigureBody
{
    /// <summary>Height of the hips above the figure's root: the centre of the diver's swimming capsule.</summary>
    public const float HipHeight = 0.96f;

    /// <summary>Length of a fin blade from the foot pocket to its tip.</summary>
    public const float FinLength = 0.55f;

    // Bone, parent (null: the root), local position, rest rotation (Euler degrees).
    private static readonly (string Name, string? Parent, Vector3 Position, Vector3 RestEuler)[] Skeleton =
    [
        ("Hips", null, new(0f, HipHeight, 0f), Vector3.Zero),
        ("Spine", "Hips", new(0f, 0.1f, 0f), Vector3.Zero),
        ("Chest", "Spine", new(0f, 0.2f, 0f), Vector3.Zero),
        ("Neck", "Chest", new(0f, 0.36f, 0f), Vector3.Zero),
        ("Head", "Neck", new(0f, 0.09f, 0f), Vector3.Zero),
        ("LeftShoulder", "Chest", new(-0.19f, 0.28f, 0f), Vector3.Zero),
        ("LeftUpperArm", "LeftShoulder", new(-0.03f, 0f, 0f), new(0f, 0f, -8f)),
        ("LeftForearm", "LeftUpperArm", new(0f, -0.29f, 0f), new(-6f, 0f, 0f)),
        ("LeftHand", "LeftForearm", new(0f, -0.27f, 0f), Vector3.Zero),
        ("RightShoulder", "Chest", new(0.19f, 0.28f, 0f), Vector3.Zero),
        ("RightUpperArm", "RightShoulder", new(0.03f, 0f, 0f), new(0f, 0f, 8f)),
        ("RightForearm", "RightUpperArm", new(0f, -0.29f, 0f), new(-6f, 0f, 0f)),
        ("RightHand", "RightForearm", new(0f, -0.27f, 0f), Vector3.Zero),
        ("LeftThigh", "Hips", new(-0.1f, -0.06f, 0f), Vector3.Zero),
        ("LeftShin", "LeftThigh", new(0f, -0.43f, 0f), new(4f, 0f, 0f)),
        ("LeftFoot", "LeftShin", new(0f, -0.42f, 0f), Vector3.Zero),
        ("LeftFin", "LeftFoot", new(0f, -0.05f, 0.14f), Vector3.Zero),
        ("RightThigh", "Hips", new(0.1f, -0.06f, 0f), Vector3.Zero),
        ("RightShin", "RightThigh", new(0f, -0.43f, 0f), new(4f, 0f, 0f)),
        ("RightFoot", "RightShin", new(0f, -0.42f, 0f), Vector3.Zero),
        ("RightFin", "RightFoot", new(0f, -0.05f, 0.14f), Vector3.Zero),
    ];

    /// <summary>Which bone is which for the animator's inverse kinematics and look-at.</summary>
    public static readonly (HumanBone Bone, string Name)[] HumanBones =
    [
        (HumanBone.Hips, "Hips"), (HumanBone.Spine, "Spine"), (HumanBone.Chest, "Chest"), (HumanBone.Neck, "Neck"), (HumanBone.Head, "Head"),
        (HumanBone.LeftUpperLeg, "LeftThigh"), (HumanBone.LeftLowerLeg, "LeftShin"), (HumanBone.LeftFoot, "LeftFoot"),
        (HumanBone.RightUpperLeg, "RightThigh"), (HumanBone.RightLowerLeg, "RightShin"), (HumanBone.RightFoot, "RightFoot"),
        (HumanBone.LeftUpperArm, "LeftUpperArm"), (HumanBone.LeftLowerArm, "LeftForearm"), (HumanBone.LeftHand, "LeftHand"),
        (HumanBone.RightUpperArm, "RightUpperArm"), (HumanBone.RightLowerArm, "RightForearm"), (HumanBone.RightHand, "RightHand"),
    ];

    /// <summary>Every bone's name, parents before children.</summary>
    public static IEnumerable<string> BoneNames => Skeleton.Select(b => b.Name);

    /// <summary>Each bone's path below the figure's root, by name ("Hips/Spine/Chest" for "Chest").</summary>
    public static IReadOnlyDictionary<string, string> BonePaths { get; } = BuildPaths();

    /// <summary>Builds the bones and their shapes under <paramref name="root"/>, all on <paramref name="layer"/>.</summary>
    public static Dictionary<string, Transform> Build(Transform root, int layer)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach ((string name, string? parent, Vector3 position, Vector3 rest) in Skeleton)
        {
            // The parent is looked up among the bones already made, so a row placed above its
            // parent's row throws KeyNotFoundException here. A null parent hangs the bone on the
            // figure's root.
            GameObject go = GameObject.Create(name, parent is null ? root : bones[parent]);
            go.Layer = layer;
            // Position and rest rotation are relative to the parent, so a parent's rest rotation
            // also moves its children. RightUpperArm's 8 degrees about Z carry the forearm, 0.29
            // down the arm, about 0.04 outward.
            go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(rest));
            bones[name] = go.Transform;
        }

        // A new instance per call gives each figure its own set of materials, so recolouring one
        // diver leaves the others alone.
        var shapes = new Shapes(layer);
        shapes.Torso(bones["Hips"], bones["Spine"], bones["Chest"]);
        shapes.Tank(bones["Chest"]);
        shapes.Head(bones["Neck"], bones["Head"]);
        // Bone names are put together from the side and a suffix, so both sides of the table must
        // use the same suffixes; a missing one throws at the lookup.
        foreach (string side in new[] { "Left", "Right" })
        {
            // Sign of the side along X: the left limbs lie at negative X while the figure faces
            // +Z. The leg needs it to put its stripe on the outer face.
            float outward = side == "Left" ? -1f : 1f;
            shapes.Arm(bones[side + "Shoulder"], bones[side + "UpperArm"], bones[side + "Forearm"], bones[side + "Hand"]);
            shapes.Leg(bones[side + "Thigh"], bones[side + "Shin"], bones[side + "Foot"], outward);
            shapes.Fin(bones[side + "Fin"]);
        }

        // Holds bones only; the shapes are reachable just as children of these transforms.
        return bones;
    }

    /// <summary>
    /// Extends the parent's finished path by one name, so it relies on the same parents-first order
    /// as Build. LeftFin, for example, becomes "Hips/LeftThigh/LeftShin/LeftFoot/LeftFin". The
    /// root's own name is left out, as the paths start below it.
    /// </summary>
    private static Dictionary<string, string> BuildPaths()
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string name, string? parent, _, _) in Skeleton)
        {
            paths[name] = parent is null ? name : paths[parent] + "/" + name;
        }

        return paths;
    }

    // The shapes of one figure, with its materials. Low segment counts: the figure is a few metres from the camera
    // and the window may be drawn by a software renderer.
    private sealed class Shapes
    {
        private readonly int _layer;
        /// <summary>
        /// These materials are shared by the parts that use them, so changing one at run time
        /// recolours all of those parts on this figure.
        /// </summary>
        private readonly Material _suit = Lit("Wetsuit", new Color(0.09f, 0.12f, 0.22f));
        private readonly Material _orange = Lit("Suit accent", new Color(1f, 0.45f, 0.08f));
        private readonly Material _cyan = Lit("Suit trim", new Color(0.08f, 0.82f, 0.92f));
        private readonly Material _tank = Lit("Air tank", new Color(1f, 0.8f, 0.08f));
        private readonly Material _metal = Lit("Valve", new Color(0.62f, 0.65f, 0.7f));
        private readonly Material _rubber = Lit("Rubber", new Color(0.06f, 0.065f, 0.08f));
        private readonly Material _fin = Lit("Fin", new Color(0.07f, 0.09f, 0.13f));
        private readonly Material _glass;

        public Shapes(int layer)
        {
            _layer = layer;
            // Set in the constructor because the glass needs a second step after creation: a faint
            // emission colour on top of its base colour.
            _glass = Lit("Mask glass", new Color(0.3f, 0.62f, 0.72f));
            _glass.SetColor("_EmissionColor", new Color(0.05f, 0.14f, 0.17f));
        }

        public void Torso(Transform hips, Transform spine, Transform chest)
        {
            // Turned 90 degrees about Z so the capsule's long axis runs from hip to hip. The scale
            // then flattens it front to back, since that turn leaves Z where it was.
            Part(hips, "Pelvis", MeshBuilder.Capsule(0.13f, 0.36f, 12, 3), _suit, new(0f, -0.02f, 0f), new(0f, 0f, 90f), new(1f, 1f, 0.85f));
            Part(hips, "Belt", MeshBuilder.Cylinder(0.148f, 0.05f, 12), _rubber, new(0f, 0.07f, 0f), Vector3.Zero, new(1f, 1f, 0.86f));
            // The belt's front lies at 0.148 * 0.86, about 0.127, so a buckle centred at 0.128 is
            // half sunk into it and half visible.
            Part(hips, "Buckle", MeshBuilder.Cube(new Vector3(0.07f, 0.045f, 0.02f)), _metal, new(0f, 0.07f, 0.128f));
            Part(spine, "Waist", MeshBuilder.Capsule(0.135f, 0.34f, 12, 3), _suit, new(0f, 0.1f, 0f), Vector3.Zero, new(1.05f, 1f, 0.82f));
            Part(chest, "Torso", MeshBuilder.Capsule(0.17f, 0.46f, 12, 3), _suit, new(0f, 0.12f, 0f), Vector3.Zero, new(1.12f, 1f, 0.8f));
            // Mirrors the pieces across X. Each offset is chosen against the torso's scaled
            // surface: the side is at 0.17 * 1.12 = 0.19, and the panel's outer face at 0.182 +
            // 0.015 = 0.197 just clears it.
            foreach (float x in new[] { -1f, 1f })
            {
                Part(chest, "Strap", MeshBuilder.Cube(new Vector3(0.055f, 0.36f, 0.03f)), _orange, new(0.085f * x, 0.14f, 0.128f));
                Part(chest, "Side panel", MeshBuilder.Cube(new Vector3(0.03f, 0.28f, 0.15f)), _orange, new(0.182f * x, 0.08f, 0f));
                // Hung on the chest rather than the arm, so it stays put and covers the joint
                // while the upper arm swings.
                Part(chest, "Shoulder pad", MeshBuilder.Sphere(0.08f, 10, 6), _cyan, new(0.17f * x, 0.3f, 0f), Vector3.Zero, new(1f, 0.7f, 1f));
            }
        }

        // The tank sits on the back (-Z standing), so it lies on top of the diver when swimming.
        public void Tank(Transform chest)
        {
            // Depth of the tank's axis. With a radius of 0.1 its near side is at -0.14, where the
            // backplate is centred, so the plate bridges torso and tank. Changing this value alone
            // opens a gap or sinks the tank into the back.
            const float z = -0.24f;
            Part(chest, "Backplate", MeshBuilder.Cube(new Vector3(0.26f, 0.4f, 0.03f)), _rubber, new(0f, 0.12f, -0.14f));
            Part(chest, "Tank", MeshBuilder.Cylinder(0.1f, 0.5f, 12), _tank, new(0f, 0.1f, z));
            // Dome and base close the cylinder's ends: it is centred at 0.1 and 0.5 long, so the
            // ends are at 0.35 and -0.15. Moving or resizing the tank means moving both spheres.
            Part(chest, "Tank dome", MeshBuilder.Sphere(0.1f, 12, 6), _tank, new(0f, 0.35f, z));
            Part(chest, "Tank base", MeshBuilder.Sphere(0.1f, 12, 6), _tank, new(0f, -0.15f, z));
            // Slightly wider than the tank (0.106 against 0.1), otherwise the band would be hidden
            // inside it.
            Part(chest, "Tank band", MeshBuilder.Cylinder(0.106f, 0.045f, 12), _rubber, new(0f, 0.22f, z));
            Part(chest, "Tank band", MeshBuilder.Cylinder(0.106f, 0.045f, 12), _rubber, new(0f, -0.02f, z));
            Part(chest, "Valve", MeshBuilder.Cylinder(0.028f, 0.1f, 8), _metal, new(0f, 0.48f, z));
            Part(chest, "Valve knob", MeshBuilder.Cylinder(0.05f, 0.025f, 10), _rubber, new(0f, 0.53f, z));
            Part(chest, "First stage", MeshBuilder.Cube(new Vector3(0.09f, 0.05f, 0.05f)), _metal, new(0f, 0.47f, z + 0.03f));
        }

        // The head's +Z is where the diver looks; the mask faces it.
        public void Head(Transform neck, Transform head)
        {
            Part(neck, "Neck tube", MeshBuilder.Cylinder(0.055f, 0.12f, 10), _suit, new(0f, 0.04f, 0f));
            Part(head, "Hood", MeshBuilder.Sphere(0.115f, 14, 9), _suit, new(0f, 0.1f, 0f), Vector3.Zero, new(1f, 1.08f, 1.05f));
            Part(head, "Mask strap", MeshBuilder.Cylinder(0.119f, 0.028f, 14), _rubber, new(0f, 0.12f, -0.005f), Vector3.Zero, new(1f, 1f, 1.05f));
            Part(head, "Mask frame", MeshBuilder.Cube(new Vector3(0.21f, 0.1f, 0.05f)), _orange, new(0f, 0.125f, 0.1f));
            // The frame's front is at 0.125 and the glass reaches 0.137, so the pane stands out of
            // the frame instead of sharing a surface with it.
            Part(head, "Mask glass", MeshBuilder.Cube(new Vector3(0.17f, 0.068f, 0.02f)), _glass, new(0f, 0.125f, 0.127f));
            // The turn about X points the cylinder's axis forward, ending at 0.15, where the purge
            // button caps it.
            Part(head, "Regulator", MeshBuilder.Cylinder(0.032f, 0.06f, 10), _rubber, new(0f, 0.035f, 0.12f), new(90f, 0f, 0f));
            Part(head, "Purge button", MeshBuilder.Cube(new Vector3(0.05f, 0.045f, 0.02f)), _metal, new(0f, 0.035f, 0.152f));
            Part(head, "Hose", MeshBuilder.Cylinder(0.016f, 0.14f, 6), _rubber, new(0.045f, 0.02f, 0.07f), new(0f, 0f, 70f));
        }

        public void Arm(Transform shoulder, Transform upper, Transform forearm, Transform hand)
        {
            // The shoulder bone gets no shape of its own; the pad made in Torso covers that spot.
            _ = shoulder;
            // Limb shapes run past the next joint so no gap shows when it bends: half of 0.33
            // below -0.14 reaches -0.305, while the elbow is at -0.29.
            Part(upper, "Upper arm", MeshBuilder.Capsule(0.056f, 0.33f, 10, 3), _suit, new(0f, -0.14f, 0f));
            Part(forearm, "Forearm", MeshBuilder.Capsule(0.048f, 0.29f, 10, 3), _suit, new(0f, -0.13f, 0f));
            Part(forearm, "Cuff", MeshBuilder.Cylinder(0.053f, 0.045f, 10), _cyan, new(0f, -0.235f, 0f));
            // A sphere of radius 0.5 is one unit across, so the scale reads directly as the
            // glove's width, length and thickness.
            Part(hand, "Glove", MeshBuilder.Sphere(0.5f, 10, 6), _rubber, new(0f, -0.065f, 0.005f), Vector3.Zero, new(0.08f, 0.14f, 0.05f));
        }

        public void Leg(Transform thigh, Transform shin, Transform foot, float outward)
        {
            Part(thigh, "Thigh", MeshBuilder.Capsule(0.08f, 0.47f, 12, 3), _suit, new(0f, -0.2f, 0f));
            // With outward at -1 or 1 the stripe's outer face lies at 0.0835 from the thigh's
            // axis, just proud of the 0.08 radius.
            Part(thigh, "Thigh stripe", MeshBuilder.Cube(new Vector3(0.025f, 0.3f, 0.07f)), _orange, new(0.071f * outward, -0.2f, 0f));
            Part(shin, "Knee pad", MeshBuilder.Sphere(0.07f, 10, 6), _cyan, new(0f, 0f, 0.02f), Vector3.Zero, new(1f, 1f, 0.8f));
            Part(shin, "Shin", MeshBuilder.Capsule(0.062f, 0.44f, 10, 3), _suit, new(0f, -0.2f, 0f));
            // Laid along Z by the turn about X, which also makes the 0.8 scale flatten its height.
            // It reaches forward to 0.19, past the fin bone at 0.14, so the blade starts inside
            // the pocket.
            Part(foot, "Foot pocket", MeshBuilder.Capsule(0.055f, 0.26f, 10, 3), _fin, new(0f, -0.035f, 0.06f), new(90f, 0f, 0f), new(1.1f, 1f, 0.8f));
        }

        // A long blade out of the foot pocket, its bright tip readable from behind.
        public void Fin(Transform fin)
        {
            // Drawn flat with Y as the blade's length, going round the edge in order. The three
            // middle points dip to FinLength - 0.06, which cuts the notch between the two tips.
            Vector2[] outline =
            [
                new(-0.055f, 0f), new(-0.125f, FinLength), new(-0.04f, FinLength - 0.04f), new(0f, FinLength - 0.06f),
                new(0.04f, FinLength - 0.04f), new(0.125f, FinLength), new(0.055f, 0f),
            ];
            // The turn about X swings the outline's Y onto +Z, so the blade points forward from
            // the foot, in line with the rails and tips below.
            Part(fin, "Blade", MeshBuilder.Extrude(outline, 0.014f), _fin, Vector3.Zero, new(90f, 0f, 0f));
            foreach (float x in new[] { -1f, 1f })
            {
                // The 7 degree yaw follows the blade's flare from 0.055 at the pocket to 0.125 at
                // the tip: the rail runs from about 0.057 to 0.123. A change to the outline's
                // width or FinLength needs a new angle.
                Part(fin, "Rail", MeshBuilder.Cube(new Vector3(0.016f, 0.026f, FinLength)), _rubber, new(0.09f * x, 0f, FinLength * 0.5f), new(0f, 7f * x, 0f));
                Part(fin, "Tip", MeshBuilder.Cube(new Vector3(0.085f, 0.02f, 0.05f)), _cyan, new(0.085f * x, 0f, FinLength - 0.03f));
            }
        }

        /// <summary>
        /// The scale is nullable because a default Vector3 is zero, which would collapse the shape;
        /// null becomes one. A default euler of zero is already the wanted "no turn".
        /// </summary>
        private void Part(Transform bone, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null)
        {
            GameObject go = GameObject.Create(name, bone);
            go.Layer = _layer;
            go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(euler));
            // Scale is set on the shape's own object, so uneven scaling never reaches the bone or
            // the bones below it.
            go.Transform.LocalScale = scale ?? Vector3.One;
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }

        /// <summary>
        /// Static because the field initialisers above call it, and those cannot use instance
        /// members.
        /// </summary>
        private static Material Lit(string name, Color color) => new(Shader.Lit, name) { Color = color };
    }
}
