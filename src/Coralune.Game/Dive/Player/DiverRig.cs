using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Motor;
using Coralune.Engine.UI;
using Coralune.Game.Screens;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>What <see cref="DiverFactory.Build"/> put into the scene, for whoever assembles the dive around it.</summary>
public sealed class DiverRig
{
    internal DiverRig()
    {
    }

    /// <summary>The diver object (motor, controller, <see cref="MyPlayer"/>, walls checker, linker, figure).</summary>
    public required GameObject Root { get; init; }

    public required CharacterMotor Motor { get; init; }

    public required PlayerCharacterController Controller { get; init; }

    public required MyPlayer Player { get; init; }

    /// <summary>The orbit rig, on the scene's main camera.</summary>
    public required ExampleCharacterCamera OrbitCamera { get; init; }

    public required EngineCamera Camera { get; init; }

    public required Transform CameraFollowPoint { get; init; }

    public required Transform SwimmingReferencePoint { get; init; }

    public required DiverFigure Figure { get; init; }

    public required DashSkill Dash { get; init; }

    public required DashSkillVfxController DashVfx { get; init; }

    public required DiveInputHud Hud { get; init; }

    public Canvas Canvas => Hud.Canvas;

    /// <summary>The breath meter, when the dive was built with a water plane.</summary>
    public OxygenController? Oxygen { get; init; }

    /// <summary>The objects whose components take injection (equipment, the interaction hub): give them to the dive's scope.</summary>
    public required IReadOnlyList<GameObject> InjectRoots { get; init; }

    /// <summary>Injects every object of <see cref="InjectRoots"/> now, for a diver built outside a scope's start.</summary>
    public void Inject(IObjectResolver resolver)
    {
        foreach (GameObject go in InjectRoots)
        {
            resolver.InjectGameObject(go);
        }
    }
}
