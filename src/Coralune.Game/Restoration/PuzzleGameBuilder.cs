/*
 * Builds a puzzle from one flat outline part of the artefact's model. Build cuts the outline, and
 * the round centre if there is one, into slices by angle; for each it creates a fixed slot where
 * the slice belongs and a loose part lying at its rest offset, both using the same mesh. The parts
 * are then gathered in a PuzzleObject, which also gets the hidden whole model and drives the
 * progress display and the completion card. The small helpers find model parts by name, re-centre
 * points and make materials and renderers.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Restoration;

/// <summary>
/// The puzzle game on the restoration stage: the artefact's flat plate (an outline part of its model, with its round
/// centre) broken into the settings' slices, which lie on the bench; each slot shows a faint silhouette where its
/// slice belongs. Slices are picked by a ray from the camera and carried by themselves; when all are in, the loose
/// slices give way to the whole model and the camera moves in.
/// </summary>
public static class PuzzleGameBuilder
{
    public static void Build(RestorationStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        RestorationSceneSettings settings = stage.Settings;
        PuzzleGameLayout layout = settings.puzzle;
        // The slices are picked with the physics raycaster added below, so the stage's drag panel
        // is turned off.
        stage.DragPanel.GameObject.SetActive(false);
        PhysicsRaycaster raycaster = stage.Camera.GameObject.AddComponent<PhysicsRaycaster>();
        // The mask has only the Pieces bit set, so each part object must be put on that layer to
        // be picked.
        raycaster.EventMask = 1 << RestorationLayers.Pieces;

        ArtefactModelDescription description = ArtefactModelBuilder.Describe(settings.artefactModel);
        ArtefactModelPart? outline = FindPart(description, layout.outlinePart);
        // Slice throws for fewer than three points, so such an outline is turned away here. The
        // model is hidden only further down and stays visible in this case.
        if (outline is null || outline.Points.Count < 3)
        {
            Log.Error($"Puzzle scene {settings.sceneName}: the model {settings.artefactModel} has no outline part \"{layout.outlinePart}\"; nothing to put together");
            return;
        }

        // The centre is optional: when it is null, the slices get no centre mesh and the fallback
        // colour, emission and zero radius below serve only to keep the expressions valid.
        ArtefactModelPart? centre = string.IsNullOrEmpty(layout.centrePart) ? null : FindPart(description, layout.centrePart);
        float scale = settings.artefactScale * description.Scale;
        Vector3 foot = stage.Artefact.Position;
        Vector3 plate = foot + (outline.Position * scale);

        GameObject bounds = GameObject.Create("PuzzleBounds");
        bounds.Layer = RestorationLayers.IgnoreRaycast;
        bounds.Transform.Position = foot + layout.boundsOffset;
        // Every part gets this box as its movement bounds. As a trigger on the IgnoreRaycast
        // layer, it neither blocks the slices nor catches the picking ray.
        BoxCollider box = bounds.AddComponent<BoxCollider>();
        box.Size = layout.boundsSize;
        box.IsTrigger = true;

        GameObject loose = GameObject.Create("LooseParts");
        GameObject slots = GameObject.Create("Slots");
        // Loose on the bench, out of the model's own light, the slices glow less than the whole disk does.
        Material plateMaterial = Lit("Puzzle plate", outline.Color, outline.Emission * 0.4f);
        Material centreMaterial = Lit("Puzzle centre", centre?.Color ?? outline.Color, (centre?.Emission ?? outline.Emission) * 0.4f);
        Vector2[] circle = PuzzleFragmentShape.Circle(centre?.Radius ?? 0f, 32);
        var parts = new List<PuzzlePart>();
        foreach (PuzzlePartLayout entry in layout.parts)
        {
            // The angles may wrap past zero, so 330 to 30 is a slice of 60 degrees, and equal
            // angles give the full turn.
            Vector2[] slice = PuzzleFragmentShape.Slice(outline.Points, entry.fromAngle, entry.toAngle);
            // Makes the slice's average point the origin of its object. For a square with corners
            // at (±2, ±2), the slice from 0 to 90 degrees is (0,0), (2,0), (2,2), (0,2) and its
            // middle is (1,1).
            Vector2 middle = PuzzleFragmentShape.Middle(slice);
            Mesh plateMesh = MeshBuilder.Extrude(Shift(slice, middle), outline.Depth, "Puzzle " + entry.name);
            // Cut at the same angles and shifted by the plate slice's middle, not its own, so that
            // centre and plate stay aligned within one part.
            Mesh? centreMesh = centre is null ? null : MeshBuilder.Extrude(Shift(PuzzleFragmentShape.Slice(circle, entry.fromAngle, entry.toAngle), middle), centre.Height, "Puzzle centre " + entry.name);
            // Adds back the middle that Shift took away, in world size: a middle of (1,1) at scale
            // 0.5 puts the slot at (0.5, 0.5) from the plate's centre.
            Vector3 home = plate + (new Vector3(middle, 0f) * scale);

            GameObject slotObject = GameObject.Create("Slot_" + entry.name, slots.Transform);
            slotObject.Transform.Position = home;
            slotObject.Transform.LocalScale = new Vector3(scale);
            GameObject marker = GameObject.Create("Marker", slotObject.Transform);
            // Set off by one and a half plate depths, so the silhouette does not share a plane
            // with a slice seated at the slot.
            marker.Transform.LocalPosition = new Vector3(0f, 0f, outline.Depth * 1.5f);
            MeshRenderer markerRenderer = marker.AddComponent<MeshRenderer>();
            markerRenderer.Mesh = plateMesh;
            // A material for each slot, so that recolouring one slot leaves the others as they
            // are.
            markerRenderer.SharedMaterial = new Material(Shader.Lit, "Puzzle slot") { Color = layout.slotColor, RenderQueue = Material.TransparentQueue };
            PuzzlePartTarget slot = slotObject.AddComponent<PuzzlePartTarget>();
            slot.renderer = markerRenderer;
            slot.notHighlightedColor = layout.slotColor;
            slot.highlightedColor = layout.slotHighlightColor;
            slot.highlinghtinhTimer = layout.highlinghtinhTimer;

            GameObject partObject = GameObject.Create("Part_" + entry.name, loose.Transform);
            partObject.Layer = RestorationLayers.Pieces;
            partObject.Transform.Position = foot + entry.restOffset;
            partObject.Transform.Rotation = QuaternionMath.Euler(entry.restRotation);
            partObject.Transform.LocalScale = new Vector3(scale);
            Piece(partObject.Transform, "Plate", plateMesh, plateMaterial);
            if (centreMesh is not null)
            {
                Piece(partObject.Transform, "Centre", centreMesh, centreMaterial);
            }

            // Picked by a box a little deeper than the slice, so a slice lying flat is easy to grab.
            BoxCollider pick = partObject.AddComponent<BoxCollider>();
            Bounds meshBounds = plateMesh.Bounds;
            pick.Center = meshBounds.center;
            // The minimum is in the slice's local units, before the object's scale: a depth of
            // 0.03 is raised to 0.06, while 0.1 stays.
            pick.Size = new Vector3(meshBounds.size.X, meshBounds.size.Y, MathF.Max(meshBounds.size.Z, 0.06f));

            PuzzlePart part = partObject.AddComponent<PuzzlePart>();
            part.height = layout.height;
            // The slice meshes are cut in the plate's own orientation, so a seated slice has no
            // rotation.
            part.targetAngle = Quaternion.Identity;
            part.changePositionSpeed = layout.changePositionSpeed;
            part.deltaSpeedX = layout.deltaSpeedX;
            part.deltaSpeedY = layout.deltaSpeedY;
            part.snappingZ = home.Z + layout.snappingOffset;
            part.resetPositionTime = layout.resetPositionTime;
            part.movementBoundsCollider = box;
            part.useBounds = layout.useBounds;
            part.targetPart = slot;
            part.snappingThreshold = layout.snappingThreshold;
            parts.Add(part);
        }

        PuzzleObject puzzle = GameObject.Create("Puzzle").AddComponent<PuzzleObject>();
        puzzle.parts.AddRange(parts);
        puzzle.partRoots = [loose];
        puzzle.completeArtefact = stage.Model;
        stage.Model.SetActive(false);
        PuzzleView view = puzzle.GameObject.AddComponent<PuzzleView>();
        view.puzzleObject = puzzle;
        // Aimed a little under the plate, so the whole disk stands above the completion card.
        view.completeCamera = RestorationCompletionCamera.Build(stage, layout.completeCameraOffset, layout.completeCameraFieldOfView, plate - new Vector3(0f, 0.22f, 0f));

        CountedPiecesPercentChecker progress = puzzle.GameObject.AddComponent<CountedPiecesPercentChecker>();
        // Read through a closure at each call, so the ring and the text, which share this checker,
        // follow the puzzle's current state.
        progress.Remaining = () => puzzle.RemainingFraction;
        stage.ProgressRing.PercentChecker = progress;
        stage.ProgressText.PercentChecker = progress;
        puzzle.OnCompleteObject += stage.Completion.Show;

        GameSounds.UseSoundsFolder();
        AudioClip? place = AudioClips.Load(GameSounds.PuzzlePlace);
        foreach (PuzzlePart part in parts)
        {
            // Declared inside the loop so that each part's handler captures its own flag; a part
            // that reports completion again stays silent.
            bool placed = false;
            part.OnCompletePart += _ =>
            {
                if (!placed)
                {
                    placed = true;
                    RestorationSounds.Play(place);
                }
            };
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive, the first part with the name wins, and null means
    /// there is none.
    /// </summary>
    private static ArtefactModelPart? FindPart(ArtefactModelDescription description, string name)
    {
        foreach (ArtefactModelPart part in description.Parts)
        {
            if (string.Equals(part.Name, name, StringComparison.Ordinal))
            {
                return part;
            }
        }

        return null;
    }

    private static Vector2[] Shift(Vector2[] points, Vector2 by)
    {
        var shifted = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            shifted[i] = points[i] - by;
        }

        return shifted;
    }

    /// <summary>
    /// Alpha is forced to 1 to keep the slices opaque. Emission is a strength multiplied into the
    /// colour: a part's 0.5 arrives here as 0.2 after the factor of 0.4, and zero leaves the
    /// shader's own value.
    /// </summary>
    private static Material Lit(string name, Color color, float emission)
    {
        var material = new Material(Shader.Lit, name) { Color = new Color(color.r, color.g, color.b, 1f) };
        if (emission > 0f)
        {
            material.SetColor("_EmissionColor", color * emission);
        }

        return material;
    }

    /// <summary>
    /// The piece stays at its parent's origin, because Shift has already moved the mesh's points.
    /// </summary>
    private static void Piece(Transform parent, string name, Mesh mesh, Material material)
    {
        GameObject go = GameObject.Create(name, parent);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
