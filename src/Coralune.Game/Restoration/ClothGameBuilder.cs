/*
 * Wires a cloth-tearing game onto a restoration stage from its settings. Pieces are created first
 * and their links resolved afterwards, then the progress display, the tearing effects and the hand
 * are attached. The piece list keeps the order of the settings' list, and the later loops pair the
 * two by index. Once built, play runs through events: a drag moves a piece and tests its link
 * target, and a piece that breaks triggers its lint and sound handler.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cloth game on the restoration stage: the artefact wrapped in the settings' cloth pieces, each picked by a ray
/// from the camera and dragged by itself (the stage's drag panel is put away), torn off on release or by a linked
/// piece pulled too far; the ring counts the pieces still on, the gloved hand follows the pointer, and the last piece
/// ends the scene on its completion card.
/// </summary>
public static class ClothGameBuilder
{
    /// <summary>
    /// Meant to run once per stage, since each call adds another raycaster, cloth wrap and hand.
    /// </summary>
    public static void Build(RestorationStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ClothGameLayout layout = stage.Settings.cloth;
        stage.DragPanel.GameObject.SetActive(false);
        PhysicsRaycaster raycaster = stage.Camera.GameObject.AddComponent<PhysicsRaycaster>();
        // The mask has one bit set, so the ray only considers the layer each piece is put on
        // below; the two must stay the same.
        raycaster.EventMask = 1 << RestorationLayers.Pieces;

        GameObject wrap = GameObject.Create("Cloth", stage.Artefact);
        var byName = new Dictionary<string, DragClothElement>(StringComparer.Ordinal);
        var pieces = new List<DragClothElement>();
        int seed = 1;
        foreach (ClothPieceLayout piece in layout.pieces)
        {
            GameObject go = GameObject.Create("Cloth_" + piece.name, wrap.Transform);
            go.Layer = RestorationLayers.Pieces;
            // The mesh's vertices are relative to this centre, so the offset puts the band back in
            // its place round the axis. Link distances are also measured between these positions.
            go.Transform.LocalPosition = ClothPatchMesh.Centre(piece);
            // The seed follows the list order (first piece 1, second 2), so neighbours fold
            // differently and reordering the settings changes their look.
            Mesh mesh = ClothPatchMesh.Build(piece, layout.wrinkle, seed++);
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(Shader.Lit, "Cloth " + piece.name) { Color = piece.color, DoubleSided = true };
            go.AddComponent<MeshCollider>().Mesh = CollisionMesh.FromMesh(mesh);
            DragClothElement element = go.AddComponent<DragClothElement>();
            element.baseMovementCoefficient = layout.baseMovementCoefficient;
            element.linkMaxDistance = piece.linkMaxDistance;
            // A repeated name keeps its first entry here, but the later piece still joins the list
            // below, so it can be dragged and the indices stay aligned.
            if (!byName.TryAdd(piece.name, element))
            {
                Log.Warning($"Cloth piece \"{piece.name}\" of {stage.Settings.sceneName} is named twice; links find the first");
            }

            pieces.Add(element);
        }

        // A second pass, so a piece may link to one listed after it.
        for (int i = 0; i < layout.pieces.Count; i++)
        {
            string link = layout.pieces[i].link;
            if (string.IsNullOrEmpty(link))
            {
                continue;
            }

            if (byName.TryGetValue(link, out DragClothElement? target) && !ReferenceEquals(target, pieces[i]))
            {
                // The link works one way: dragging this piece tests the target against the
                // target's own limit. With 0.03 the target tears once this piece's centre is more
                // than about 0.17 m from its own, so the limit must exceed their squared distance
                // at rest or the first drag tears it.
                pieces[i].linkTarget = target;
            }
            else
            {
                Log.Warning($"Cloth piece \"{layout.pieces[i].name}\" of {stage.Settings.sceneName} links to \"{link}\", which is no other piece; it has no link");
            }
        }

        CleanClothPercentChecker checker = wrap.AddComponent<CleanClothPercentChecker>();
        checker.clothElements.AddRange(pieces);
        CountedPiecesPercentChecker progress = wrap.AddComponent<CountedPiecesPercentChecker>();
        // Evaluated at each read, so ring and text follow the count without being notified.
        progress.Remaining = () => checker.RemainingFraction;
        stage.ProgressRing.PercentChecker = progress;
        stage.ProgressText.PercentChecker = progress;
        checker.OnComplete += stage.Completion.Show;

        GameSounds.UseSoundsFolder();
        AudioClip? tear = AudioClips.Load(GameSounds.ClothTear);
        ParticleSystem lint = BuildLint(wrap.Transform);
        for (int i = 0; i < pieces.Count; i++)
        {
            DragClothElement element = pieces[i];
            Color color = layout.pieces[i].color;
            // The handler captures this pass's element and colour; capturing i instead would leave
            // it equal to the piece count by the time a piece breaks. It runs before the piece is
            // deactivated.
            element.OnElementBroke += () =>
            {
                // A puff of lint where the piece tore away, in its own colour.
                lint.Transform.Position = element.Transform.Position;
                lint.StartColor = new ParticleColorRange(color, color * 0.8f);
                lint.Emit(40);
                RestorationSounds.Play(tear);
            };
        }

        BuildHand(stage, layout);
    }

    private static ParticleSystem BuildLint(Transform parent)
    {
        GameObject go = GameObject.Create("ClothLint", parent);
        go.SetActive(false);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        // One system serves every piece and is moved to each tear; in world space, lint already in
        // the air stays where it was.
        system.SimulationSpace = ParticleSimulationSpace.World;
        // Room for four puffs of 40 at once.
        system.MaxParticles = 160;
        system.StartLifetime = new ParticleRange(0.6f, 1.1f);
        system.StartSpeed = new ParticleRange(0.15f, 0.45f);
        system.StartSize = new ParticleRange(0.02f, 0.045f);
        system.GravityModifier = 0.05f;
        system.Emission.Enabled = false;
        system.Shape.Type = ParticleShapeType.Sphere;
        system.Shape.Radius = 0.08f;
        system.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        // Both colour keys are white, so only the alpha changes: 0.9 at birth, 0.7 halfway, 0 at
        // the end.
        fade.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        system.ColorOverLifetime.Gradient = fade;
        var material = new Material(Shader.ParticleName, "Cloth lint") { RenderQueue = Material.TransparentQueue };
        material.SetFloat("_Solid", 1f);
        system.Renderer.Material = material;
        go.SetActive(true);
        return system;
    }

    private static void BuildHand(RestorationStage stage, ClothGameLayout layout)
    {
        GameObject hand = GameObject.Create("ClothHand");
        // The camera is on the -z side, so subtracting brings the hand in front: an artefact at z
        // 0 with distance 0.32 gives -0.32. The hand has no parent, and starting on the plane it
        // later follows keeps its depth constant.
        float planeZ = stage.Artefact.Position.Z - layout.handDistance;
        hand.Transform.Position = new Vector3(stage.Artefact.Position.X + 0.35f, stage.Artefact.Position.Y + 0.25f, planeZ);
        ClothHand tool = hand.AddComponent<ClothHand>();
        tool.camera = stage.Camera;
        tool.planeZ = planeZ;
        tool.fingers = ClothHandModel.Build(hand, layout);
    }
}
