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

    /// <summary>The dash effects: three stack effects (one per dash step) then three flipper sparks.</summary>
    public required IReadOnlyList<ParticleSystem> DashEffects { get; init; }

    /// <summary>
    /// Builds the figure under <paramref name="parent"/> on layer <paramref name="layer"/>. This placeholder is a
    /// capsule with the animator's parameters; the jointed figure replaces it.
    /// </summary>
    public static DiverFigure Build(Transform parent, int layer = DiveLayers.Diver)
    {
        GameObject root = GameObject.Create("MeshRoot", parent);
        root.Layer = layer;
        GameObject body = GameObject.Create("Body", root.Transform);
        body.Layer = layer;
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Capsule(0.3f, 1.4f);
        renderer.SharedMaterial = new Material(Shader.Lit, "Diver") { Color = new Color(0.95f, 0.55f, 0.15f) };
        body.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);

        Transform Child(string name, Vector3 local)
        {
            GameObject go = GameObject.Create(name, root.Transform);
            go.Layer = layer;
            go.Transform.LocalPosition = local;
            return go.Transform;
        }

        var controller = new AnimatorController();
        foreach (string name in new[]
                 {
                     "MoveSpeed", "SlopeAngle", "MoveForwardDirection", "MoveRightDirection", "MoveUpDirection", "HorAngularVelocity",
                     "VertAngularVelocity", "MoveInputMagnitude", "VerticalLookAngle", "HorisontalLookAngle", "DashesAmount", "AimAlpha",
                 })
        {
            controller.AddFloat(name);
        }

        controller.AddBool("IsCrouching").AddBool("isSwimming").AddBool("IsDasing").AddBool("interactionInProgress").AddTrigger("PlayDash");
        controller.AddLayer("Base", 1f);
        controller.AddLayer("Aiming");
        controller.AddLayer("WireKeep");
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;

        return new DiverFigure
        {
            MeshRoot = root,
            CharacterAnimator = animator,
            Head = Child("Head", new Vector3(0f, 0f, 0.8f)),
            Hips = Child("Hips", Vector3.Zero),
            LeftFoof = Child("LeftFoof", new Vector3(-0.12f, 0f, -0.8f)),
            RightFoof = Child("RightFoof", new Vector3(0.12f, 0f, -0.8f)),
            LeftFootIK = Child("LeftFootIK", new Vector3(-0.12f, 0f, -0.8f)),
            RightFootIK = Child("RightFootIK", new Vector3(0.12f, 0f, -0.8f)),
            RightHand = Child("RightHand", new Vector3(0.3f, 0f, 0.4f)),
            FlipperTrails = Array.Empty<TrailRenderer>(),
            DashEffects = Array.Empty<ParticleSystem>(),
        };
    }
}
