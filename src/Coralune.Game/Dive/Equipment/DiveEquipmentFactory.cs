using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the dive's bubble gun and equipment into the scene around a built diver: the bubble receiver at the scene's
/// root, the gun in the diver's right hand wired to the swipe zone's gun button, the flashlight with its lamp and the
/// view's contrast stretch, and the sonar with its reach from the dive's tuning. The gun and the flashlight sit
/// under the diver, so they take injection with it; the receiver and the sonar are returned as extra roots for the
/// scene's scope.
/// </summary>
public static class DiveEquipmentFactory
{
    /// <summary>The flashlight's colour per level: none, then warmer to colder and brighter.</summary>
    public static readonly Color[] FlashlightColors =
    [
        new(0.55f, 0.5f, 0.42f), new(1f, 0.86f, 0.62f), new(0.95f, 0.95f, 0.9f), new(0.8f, 0.92f, 1f),
    ];

    /// <summary>The view's contrast stretch per flashlight level; level 0 leaves the picture as it is.</summary>
    public static readonly ContrastStretchParams[] ContrastPerLevel =
    [
        new() { FlashLightLevel = 1, LimitMinimum = 0.02f, LimitMaximum = 0.97f, AdaptionSpeed = 1f },
        new() { FlashLightLevel = 2, LimitMinimum = 0.035f, LimitMaximum = 0.94f, AdaptionSpeed = 1.5f },
        new() { FlashLightLevel = 3, LimitMinimum = 0.05f, LimitMaximum = 0.91f, AdaptionSpeed = 2f },
    ];

    public static DiveEquipmentRig Build(DiverRig diver, Camera camera, DiveTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(diver);
        ArgumentNullException.ThrowIfNull(camera);
        BurstedBubblesReciever reciever = BubbleGunFactory.BuildReceiver();
        BubbleGunRig gun = BubbleGunFactory.BuildGun(diver.Figure.RightHand, reciever, camera, diver.OrbitCamera, diver.Controller, diver.Player,
            diver.Figure.CharacterAnimator, diver.Hud.SwipeZone);

        var contrast = new ContrastStretchPass { Minimum = 0f, Maximum = 1f };
        camera.PostProcess.Add(contrast);
        GameObject flashlight = GameObject.Create("Flashlight", diver.Figure.Head);
        flashlight.SetActive(false);
        flashlight.Layer = DiveLayers.Diver;
        FlashLightEquipment flash = flashlight.AddComponent<FlashLightEquipment>();
        flash.levelColors.AddRange(FlashlightColors);
        flash.contrastStretchComponent = contrast;
        flash.contrastStretchParamsList.AddRange(ContrastPerLevel);
        GameObject lampObject = GameObject.Create("Lamp", flashlight.Transform);
        Light lamp = lampObject.AddComponent<Light>();
        lamp.Type = LightType.Directional;
        lamp.Intensity = 0.35f;
        FlashlightLamp follow = flashlight.AddComponent<FlashlightLamp>();
        follow.lamp = lamp;
        follow.view = camera.Transform;
        flashlight.SetActive(true);

        // The sonar stands on its own in the water: a pulse starts where the diver is and spreads from there.
        Sonar sonar = SonarBuilder.Build(diver, tuning ?? new DiveTuning());

        return new DiveEquipmentRig
        {
            Reciever = reciever,
            Gun = gun,
            Flashlight = flash,
            Contrast = contrast,
            Sonar = sonar,
            InjectRoots = [reciever.GameObject, sonar.GameObject],
        };
    }
}
