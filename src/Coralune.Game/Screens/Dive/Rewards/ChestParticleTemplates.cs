/*
 * Builds one template per chest rarity, each holding two looping emitters that share a soft dot
 * sprite: large, slow glints and small, faster sparkles. The rarity picks the tint through
 * RewardColors and, cast to a number, scales emission rates, sizes and speeds linearly. Both
 * emitters have PlayOnAwake off, so whoever instantiates a template has to start them. Breath and
 * Twinkle supply the fades, one for each emitter.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The chest reward popup's particle effects, one per chest rarity, drawn over the grid: soft glints breathing where
/// the cells are and sparkles rising across them in the rarity's colour, more, larger and faster the rarer the chest.
/// They never take a touch, so the grid still scrolls under them.
/// </summary>
public static class ChestParticleTemplates
{
    public static Template Create(ChestRarity rarity)
    {
        // The enum's numeric value drives the scaling below, so renumbering ChestRarity changes
        // the look. A value of 2 gives a glint rate of 3 + 1.5 * 2 = 6 and a sparkle rate of 14 +
        // 10 * 2 = 34.
        int level = (int)rarity;
        Color color = RewardColors.ForChest(rarity);
        return Template.With<RectTransform>("ChestParticles_" + rarity, root =>
        {
            root.Rect().Fill();
            Sprite? dot = SpriteRegistry.Get(BuiltInSprites.SoftDot);

            UiParticleSystem glints = Ui.Create("Glints", root.Transform).Fill(60f, 60f, 60f, 60f).GameObject.AddComponent<UiParticleSystem>();
            glints.RaycastTarget = false;
            glints.PlayOnAwake = false;
            glints.Looping = true;
            glints.EmitFromRect = true;
            glints.EmissionRate = 3f + (1.5f * level);
            glints.MaxParticles = 30;
            glints.StartLifetimeMin = 1.4f;
            glints.StartLifetimeMax = 2.4f;
            glints.StartSpeedMin = 4f;
            glints.StartSpeedMax = 14f;
            glints.StartSizeMin = 60f + (12f * level);
            glints.StartSizeMax = 110f + (20f * level);
            glints.Sprite = dot;
            // Only the alpha is replaced, the rarity's hue stays; a value of 2 gives 0.3 + 0.12 =
            // 0.42, so the large glints remain translucent over the cells.
            glints.StartColor = color with { a = 0.3f + (0.06f * level) };
            glints.ColorOverLifetime = Breath();

            UiParticleSystem sparkles = Ui.Create("Sparkles", root.Transform).Fill(20f, 0f, 20f, 80f).GameObject.AddComponent<UiParticleSystem>();
            sparkles.RaycastTarget = false;
            sparkles.PlayOnAwake = false;
            sparkles.Looping = true;
            sparkles.EmitFromRect = true;
            sparkles.EmissionRate = 14f + (10f * level);
            sparkles.MaxParticles = 160;
            sparkles.EmitAngle = 90f;
            sparkles.EmitSpread = 70f;
            sparkles.StartLifetimeMin = 1.2f;
            sparkles.StartLifetimeMax = 2.2f;
            sparkles.StartSpeedMin = 40f + (15f * level);
            sparkles.StartSpeedMax = 110f + (30f * level);
            sparkles.StartSizeMin = 9f + (2f * level);
            sparkles.StartSizeMax = 20f + (5f * level);
            sparkles.Sprite = dot;
            sparkles.StartColor = Color.Lerp(color, Color.White, 0.35f);
            sparkles.ColorOverLifetime = Twinkle();
            // Sparkles shrink as they age: one born at size 20 ends at 7.
            sparkles.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.35f);
        });
    }

    /// <summary>
    /// Both colour keys are white, so the emitter's own tint shows unchanged and only alpha moves:
    /// from 0 to full at 40% of the life and back to 0, which avoids a visible pop at birth or
    /// death.
    /// </summary>
    private static Gradient Breath()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.4f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    /// <summary>
    /// Rises much faster than Breath: a sparkle living 2 seconds is at full alpha after 0.24 s,
    /// still at 0.8 after 1.2 s, then fades to 0.
    /// </summary>
    private static Gradient Twinkle()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
