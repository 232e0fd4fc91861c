using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the magnet on the diver: the magnet object (its sparkles and hum) at the diver's chest, and its round button
/// on the HUD, above the gun button, with the cooldown image as its first child.
/// </summary>
public static class MagnetBuilder
{
    public static Magnet Build(DiverRig diver)
    {
        ArgumentNullException.ThrowIfNull(diver);
        GameObject go = GameObject.Create("Magnet", diver.Root.Transform);
        go.Layer = DiveLayers.Decoration;
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        // The sparkles are added while the object is off, so they wait for the magnet instead of playing at once.
        go.SetActive(false);
        ParticleSystem sparkles = go.AddComponent<ParticleSystem>();
        sparkles.PlayOnAwake = false;
        sparkles.MaxParticles = 120;
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.Gravity = Vector3.Zero;
        sparkles.StartLifetime = new ParticleRange(0.5f, 0.9f);
        sparkles.StartSpeed = new ParticleRange(1.5f, 3f);
        sparkles.StartSize = new ParticleRange(0.04f, 0.09f);
        sparkles.StartColor = new ParticleColorRange(new Color(0.6f, 0.85f, 1f, 0.9f), new Color(1f, 0.9f, 0.5f, 0.9f));
        sparkles.Emission.RateOverTime = 70f;
        sparkles.Shape.Type = ParticleShapeType.Sphere;
        sparkles.Shape.Radius = 0.6f;
        var material = new Material(Shader.ParticleName, "Magnet sparkles") { RenderQueue = Material.TransparentQueue };
        material.SetFloat("_Solid", 1f);
        sparkles.Renderer.Material = material;

        AudioSource hum = go.AddComponent<AudioSource>();
        hum.PlayOnAwake = false;
        hum.Loop = false;
        GameSounds.UseSoundsFolder();
        hum.Clip = AudioClips.Load(Magnet.MagnetSoundName);

        Magnet magnet = go.AddComponent<Magnet>();
        magnet.magnetButton = Button(diver.Canvas.Transform);
        go.SetActive(true);
        return magnet;
    }

    private static Button Button(Transform canvas)
    {
        Image face = Ui.CreateImage(canvas, "MagnetButton", new Color(0.16f, 0.44f, 0.62f, 0.92f), BuiltInSprites.Circle);
        face.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-370f, 300f), new Vector2(150f, 150f));
        Button button = face.GameObject.AddComponent<Button>();

        // The cooldown image first: the magnet finds it as the button's first child.
        Image cooldown = Ui.CreateImage(face.Transform, "Cooldown", new Color(0.02f, 0.06f, 0.1f, 0.72f), BuiltInSprites.Circle, ImageType.Filled);
        cooldown.RectTransform.Fill();
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillAmount = 0f;
        cooldown.RaycastTarget = false;

        // A horseshoe: a thick ring cut open at the bottom, with two pale tips.
        Image ring = Ui.CreateImage(face.Transform, "Horseshoe", new Color(0.92f, 0.28f, 0.24f, 1f), BuiltInSprites.Circle, ImageType.Filled);
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(86f, 86f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.72f;
        ring.FillOrigin = 0;
        ring.RaycastTarget = false;
        Image hole = Ui.CreateImage(ring.Transform, "Hole", new Color(0.16f, 0.44f, 0.62f, 1f), BuiltInSprites.Circle);
        hole.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        hole.RaycastTarget = false;
        Text label = Ui.CreateText(face.Transform, "Label", "M", 26f);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(60f, 30f));
        return button;
    }
}
