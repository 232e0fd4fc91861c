/*
 * Checks that equipment levels reach the scene objects that depend on them. The theory builds a
 * gun, a flashlight and a sonar, registers one `Equipment` in a container, injects the three
 * objects and reads the outcome from their active flags, the muzzle position and the sonar radius.
 * The second test skips the container and calls `SetFlashLightLevel` directly to cover colour
 * fallback and contrast settings. In both, the flashlight colour is read from `ShaderGlobals`,
 * which is shared state and not part of the light object.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive.Bubbles;

public class EquipmentEffectsTests
{
    /// <summary>
    /// Three colours serve flashlight levels 0 to 3: the level is the index, and level 3 stays on
    /// index 2.
    /// </summary>
    private static readonly Color[] Colors = [new(1f, 0.8f, 0.6f), new(0.9f, 0.95f, 1f), new(0.7f, 0.85f, 1f)];

    /// <summary>
    /// The model tier is the fire rate minus one, held within 0 to 2, so rates 3 and 4 share tier
    /// 2. The sonar radius starts at 30 and gains 10 per level above the first: level 3 gives 50.
    /// </summary>
    public static TheoryData<bool, int, int, int, (bool ModelShown, int Tier, bool AimOn), (int ColorIndex, bool FlashlightOn), (float Radius, bool ButtonOn)> Table => new()
    {
        // gun, fire rate, flashlight, sonar -> (gun model shown, model tier, aim on), (flashlight colour, flashlight on), (sonar radius, sonar button on)
        { false, 0, 0, 0, (false, 0, false), (0, false), (30f, false) },
        { true, 1, 0, 0, (true, 0, true), (0, false), (30f, false) },
        { true, 2, 1, 1, (true, 1, true), (1, true), (30f, true) },
        { true, 3, 2, 2, (true, 2, true), (2, true), (40f, true) },
        { true, 4, 3, 3, (true, 2, true), (2, true), (50f, true) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_equipment_level_switches_the_gun_model_the_flashlight_and_the_sonar(bool gun, int fireRate, int flashlight, int sonarLevel,
        (bool ModelShown, int Tier, bool AimOn) expectGun, (int ColorIndex, bool FlashlightOn) expectLight, (float Radius, bool ButtonOn) expectSonar)
    {
        (bool modelShown, int tier, bool aimOn) = expectGun;
        (int colorIndex, bool flashlightOn) = expectLight;
        (float sonarRadius, bool sonarButtonOn) = expectSonar;
        using var stage = new BubbleStage();
        Equipment equipment = BubbleStage.EquipmentWith(new EquipmentStateData
        {
            CanUseBubbleGun = gun, BubbleGunFirerateLevel = fireRate, FlashLightLevel = flashlight, SonarLevel = sonarLevel,
        });
        var hand = new GameObject("Hand");
        BubbleGunRig rig = BubbleGunFactory.BuildGun(hand.Transform, stage.Reciever, null, null, null, null, null);

        var light = new GameObject("Flashlight");
        FlashLightEquipment flash = light.AddComponent<FlashLightEquipment>();
        flash.levelColors.AddRange(Colors);
        var sonarObject = new GameObject("Sonar");
        Sonar sonar = sonarObject.AddComponent<Sonar>();
        // The base radius behind the expected 30, 40 and 50.
        sonar.fadeRasius = 30f;
        sonar.SonarButton = new GameObject("SonarButton").AddComponent<Button>();
        SonarEquipment sonarEquipment = sonarObject.AddComponent<SonarEquipment>();
        sonarEquipment.sonar = sonar;

        var builder = new ContainerBuilder();
        builder.RegisterInstance(equipment);
        IObjectResolver resolver = builder.Build();
        // No frame runs after this loop, so the asserts see just what building and injecting left
        // behind.
        foreach (GameObject go in new[] { rig.Root, light, sonarObject })
        {
            resolver.InjectGameObject(go);
        }

        Assert.Equal(modelShown, rig.Models.GameObject.ActiveSelf);
        Assert.Equal(aimOn, rig.Aim.ActiveSelf);
        // Compares the whole row of variants, so a second active model fails too. `ActiveSelf`
        // ignores parents, which is why tier 0 is still expected when the gun itself is hidden.
        Assert.Equal(Enumerable.Range(0, BubbleGunModels.VariantCount).Select(i => i == tier), rig.Models.variants.Select(v => v.ActiveSelf));
        Assert.Equal(BubbleGunModels.MuzzleOf(tier), rig.Models.muzzle!.LocalPosition);
        Assert.Equal(Colors[colorIndex], ShaderGlobals.GetColor(FlashLightEquipment.GLOBAL_COLOR_PARAM));
        // Level 0 switches the light object off, yet its colour is still published.
        Assert.Equal(flashlightOn, light.ActiveSelf);
        Assert.Equal(sonarRadius, sonar.currentFadeRadius);
        Assert.Equal(sonarButtonOn, sonar.SonarButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_colours_the_flashlight_is_white_and_the_matching_contrast_stretch_is_applied()
    {
        using var stage = new BubbleStage();
        var go = new GameObject("Flashlight");
        FlashLightEquipment flash = go.AddComponent<FlashLightEquipment>();
        var pass = new ContrastStretchPass();
        flash.contrastStretchComponent = pass;
        flash.contrastStretchParamsList.Add(new ContrastStretchParams { FlashLightLevel = 1, LimitMinimum = 0.1f, LimitMaximum = 0.7f, AdaptionSpeed = 3f });
        flash.contrastStretchParamsList.Add(new ContrastStretchParams { FlashLightLevel = 2, LimitMinimum = 0.02f, LimitMaximum = 0.95f, AdaptionSpeed = 2f });
        // A second entry for level 2 with other numbers: the assert after the call expects the
        // first match in list order to win.
        flash.contrastStretchParamsList.Add(new ContrastStretchParams { FlashLightLevel = 2, LimitMinimum = 0.5f, LimitMaximum = 0.6f, AdaptionSpeed = 9f });

        flash.SetFlashLightLevel(2);
        // `levelColors` is still empty here, so white is the fallback.
        Assert.Equal(Color.White, ShaderGlobals.GetColor(FlashLightEquipment.GLOBAL_COLOR_PARAM));
        Assert.Equal((0.02f, 0.95f, 2f), (pass.Minimum, pass.Maximum, pass.AdaptationSpeed));

        // A level without an entry keeps the effect as it was.
        flash.SetFlashLightLevel(3);
        Assert.Equal((0.02f, 0.95f, 2f), (pass.Minimum, pass.Maximum, pass.AdaptationSpeed));
        Assert.True(go.ActiveSelf);

        flash.levelColors.Add(new Color(0.2f, 0.3f, 0.4f));
        flash.levelColors.Add(new Color(0.5f, 0.6f, 0.7f));
        // With two colours, level 3 is held to the last index, 1.
        flash.SetFlashLightLevel(3);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f), ShaderGlobals.GetColor(FlashLightEquipment.GLOBAL_COLOR_PARAM));
        // Level 0 takes index 0 and also deactivates the object.
        flash.SetFlashLightLevel(0);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), ShaderGlobals.GetColor(FlashLightEquipment.GLOBAL_COLOR_PARAM));
        Assert.False(go.ActiveSelf);
    }
}
