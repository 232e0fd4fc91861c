using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The chest reward popup's particle effects, one per chest rarity: a soft glow breathing behind the grid and sparkles
/// rising through it in the rarity's colour, more, larger and faster the rarer the chest.
/// </summary>
public static class ChestParticleTemplates
{
    public static Template Create(ChestRarity rarity)
    {
        int level = (int)rarity;
        Color color = RewardColors.ForChest(rarity);
        return Template.Interface("ChestParticles_" + rarity, root =>
        {
            root.Rect().Fill();
            Sprite? dot = SpriteRegistry.Get(BuiltInSprites.SoftDot);

            UiParticleSystem glow = Ui.Create("Glow", root.Transform).Fill(160f, 160f, 160f, 160f).GameObject.AddComponent<UiParticleSystem>();
            glow.PlayOnAwake = false;
            glow.Looping = true;
            glow.EmitFromRect = true;
            glow.EmissionRate = 2.5f + level;
            glow.MaxParticles = 24;
            glow.StartLifetimeMin = 2.2f;
            glow.StartLifetimeMax = 3.2f;
            glow.StartSpeedMin = 6f;
            glow.StartSpeedMax = 20f;
            glow.StartSizeMin = 220f + (40f * level);
            glow.StartSizeMax = 340f + (50f * level);
            glow.Sprite = dot;
            glow.StartColor = color with { a = 0.16f + (0.04f * level) };
            glow.ColorOverLifetime = Breath();

            UiParticleSystem sparkles = Ui.Create("Sparkles", root.Transform).Fill(20f, 0f, 20f, 80f).GameObject.AddComponent<UiParticleSystem>();
            sparkles.PlayOnAwake = false;
            sparkles.Looping = true;
            sparkles.EmitFromRect = true;
            sparkles.EmissionRate = 10f + (9f * level);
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
            sparkles.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.35f);
        });
    }

    private static Gradient Breath()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.4f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    private static Gradient Twinkle()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
