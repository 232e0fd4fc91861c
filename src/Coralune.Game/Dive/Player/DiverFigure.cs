using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's visible body: a jointed figure under the diver object, its animator and the attachment points the dive
/// code drives (feet for the inverse kinematics, flipper trails and the dash effects).
/// </summary>
public sealed class DiverFigure
{
    /// <summary>The figure's root ("MeshRoot"), a child of the diver object; turning it turns the body.</summary>
    public required GameObject MeshRoot { get; init; }

    /// <summary>"CharacterAnimator": every parameter and layer the dive writes exists on it.</summary>
    public required Animator CharacterAnimator { get; init; }

    public required Transform Head { get; init; }

    public required Transform Hips { get; init; }

    /// <summary>The left foot bone ("LeftFoof").</summary>
    public required Transform LeftFoof { get; init; }

    /// <summary>The right foot bone ("RightFoof").</summary>
    public required Transform RightFoof { get; init; }

    /// <summary>The left foot's ray reference ("LeftFootIK").</summary>
    public required Transform LeftFootIK { get; init; }

    /// <summary>The right foot's ray reference ("RightFootIK").</summary>
    public required Transform RightFootIK { get; init; }

    /// <summary>The point a held tool (the bubble gun) sits at.</summary>
    public required Transform RightHand { get; init; }

    /// <summary>Flipper trails, emitting only while the dash runs.</summary>
    public required IReadOnlyList<TrailRenderer> FlipperTrails { get; init; }

    /// <summary>
    /// The dash effects, in this order: the three stack effects (first dash step, second dash step, the burst when a
    /// dash ends), then the three flipper sparks (left fin, right fin, and the sprint's bubble stream).
    /// </summary>
    public required IReadOnlyList<ParticleSystem> DashEffects { get; init; }

    /// <summary>Every bone of the figure by name ("Hips", "LeftUpperArm", "RightFin"...).</summary>
    public IReadOnlyDictionary<string, Transform> Bones { get; init; } = new Dictionary<string, Transform>();

    /// <summary>
    /// Builds the figure under <paramref name="parent"/> on layer <paramref name="layer"/>: a jointed diver standing in
    /// its rest pose, facing +Z, that its animator lays along +Z as soon as it swims. The animator's clips and layers
    /// come from the diver's animation description (see <see cref="DiverAnimation"/>).
    /// </summary>
    public static DiverFigure Build(Transform parent, int layer = DiveLayers.Diver)
    {
        GameObject root = GameObject.Create("MeshRoot", parent);
        root.Layer = layer;
        Dictionary<string, Transform> bones = DiverFigureBody.Build(root.Transform, layer);

        var avatar = new AnimatorAvatar();
        foreach ((HumanBone bone, string name) in DiverFigureBody.HumanBones)
        {
            avatar.Map(bone, DiverFigureBody.BonePaths[name]);
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Avatar = avatar;
        animator.Controller = DiverAnimation.LoadDefault(DiverFigureBody.BonePaths);

        // The foot references ride on the feet, so with the feet unplanted (swimming) their goals are where the clip
        // put the feet and the kick is left alone.
        Transform FootReference(string name, Transform foot)
        {
            GameObject go = GameObject.Create(name, foot);
            go.Layer = layer;
            return go.Transform;
        }

        // The tool is held in the palm, pointing along the fingers.
        GameObject grip = GameObject.Create("RightHandGrip", bones["RightHand"]);
        grip.Layer = layer;
        grip.Transform.SetLocalPositionAndRotation(new Vector3(0f, -0.07f, 0.03f), QuaternionMath.Euler(90f, 0f, 0f));

        return new DiverFigure
        {
            MeshRoot = root,
            CharacterAnimator = animator,
            Head = bones["Head"],
            Hips = bones["Hips"],
            LeftFoof = bones["LeftFoot"],
            RightFoof = bones["RightFoot"],
            LeftFootIK = FootReference("LeftFootIK", bones["LeftFoot"]),
            RightFootIK = FootReference("RightFootIK", bones["RightFoot"]),
            RightHand = grip.Transform,
            FlipperTrails = DiverFigureEffects.Trails(bones["LeftFin"], bones["RightFin"], layer),
            DashEffects = DiverFigureEffects.DashEffects(bones["Chest"], bones["Hips"], bones["LeftFin"], bones["RightFin"], layer),
            Bones = bones,
        };
    }
}
