using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer game on the restoration stage: a crust of shell and stone pieces laid in rows over the artefact's
/// surface (found by rays towards its axis), each resting on the two pieces below it, with a crusted cap on top; the
/// hammer under the dragged tool swings whenever its probe touches crust and knocks off what is in reach. Fallen
/// pieces land on the bench. At completion the rest of the crust falls, the cap goes and the camera moves in.
/// </summary>
public static class SpallingGameBuilder
{
    public static void Build(RestorationStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        SpallingGameLayout layout = stage.Settings.spalling;
        Vector3 foot = stage.Artefact.Position;

        GameObject crustObject = GameObject.Create("Crust", stage.Artefact);
        SpallingArtefact crust = crustObject.AddComponent<SpallingArtefact>();
        GameObject plane = GameObject.Create("VisibilityPlane");
        plane.Transform.Position = foot;
        plane.Transform.Rotation = QuaternionMath.LookRotation(-Vector3.UnitZ);
        crust.parts = LayCrust(stage, layout, crustObject.Transform, plane.Transform);

        // The surface stays under the tool's depth probe but lets falling crust through, which would otherwise be
        // pinned against it.
        stage.SurfaceCollider.IsTrigger = true;
        BuildFloor(foot);

        SpallingPercentChecker checker = crustObject.AddComponent<SpallingPercentChecker>();
        checker.Artefact = crust;

        GameObject hammerObject = GameObject.Create("Hammer", stage.Tool);
        AnimationClip swing = HammerModel.Build(hammerObject, layout);
        AnimationPlayer player = hammerObject.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(swing);
        HammerView hammer = hammerObject.AddComponent<HammerView>();
        hammer.animation = player;
        hammer.hitAnimationName = swing.Name;
        hammer.IncreaseDeltaSpeed = layout.IncreaseDeltaSpeed;
        hammer.DecreaseDeltaSpeed = layout.DecreaseDeltaSpeed;
        Spaller spaller = hammerObject.AddComponent<Spaller>();
        spaller.target = stage.Artefact;
        spaller.range = layout.range;
        spaller.castDistance = layout.castDistance;
        spaller.cooldownTime = layout.cooldownTime;
        spaller.layerMask = LayerMask.FromLayer(RestorationLayers.Pieces);
        spaller.hammerView = hammer;

        SpallingToolMover mover = stage.Tool.GameObject.AddComponent<SpallingToolMover>();
        mover.spaller = spaller;
        stage.Wire(checker, mover);

        SpallingArtefactFinisher finisher = crustObject.AddComponent<SpallingArtefactFinisher>();
        finisher.percentChecker = checker;
        finisher.upperPart = BuildCap(stage, layout);
        Vector3 centre = stage.Surface.Bounds.center;
        finisher.virtualCamera = RestorationCompletionCamera.Build(stage, layout.completeCameraOffset, layout.completeCameraFieldOfView, centre + new Vector3(0f, 0.05f, 0f));

        GameSounds.UseSoundsFolder();
        AudioClip? strike = AudioClips.Load(GameSounds.HammerStrike);
        AudioClip? crumble = AudioClips.Load(GameSounds.CrustCrumble);
        hammer.OnHit += () => RestorationSounds.Play(strike);
        int lastCrumble = -1;
        foreach (SpallingPart part in crust.parts)
        {
            // Many pieces fall in one frame (a blow, a cascade, the sweep at the end): one crumble a frame.
            part.OnDropped += _ =>
            {
                if (Time.FrameCount != lastCrumble)
                {
                    lastCrumble = Time.FrameCount;
                    RestorationSounds.Play(crumble);
                }
            };
        }
    }

    // Rows from the foot up; odd rows sit half a step round, so each piece rests on two below it (one at a gap in a
    // crust that does not go all round).
    private static SpallingPart[] LayCrust(RestorationStage stage, SpallingGameLayout layout, Transform parent, Transform plane)
    {
        int rows = Math.Max(1, layout.rows), columns = Math.Max(1, layout.columns);
        float span = layout.toAngle - layout.fromAngle;
        bool allRound = MathF.Abs(span) >= 359.9f;
        float step = span / (allRound ? columns : Math.Max(1, columns - 1));
        var grid = new SpallingPart?[rows, columns];
        var parts = new List<SpallingPart>();
        var random = new Random(layout.seed);
        Vector3 foot = stage.Artefact.Position;
        Mesh[] shapes = new Mesh[4];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = MeshBuilder.Rock(layout.seed + i, 0.5f, 1, 0.22f, -0.5f, CrustShade, "Crust piece");
        }

        for (int r = 0; r < rows; r++)
        {
            float y = rows == 1 ? layout.bottom : layout.bottom + ((layout.top - layout.bottom) * r / (rows - 1));
            for (int c = 0; c < columns; c++)
            {
                float angle = layout.fromAngle + (step * (c + ((r % 2) * 0.5f)));
                if (!allRound && angle > layout.toAngle)
                {
                    continue;
                }

                float a = float.DegreesToRadians(angle);
                var outward = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
                var ray = new Ray(foot + new Vector3(0f, y, 0f) + (outward * 3f), -outward);
                if (!stage.SurfaceCollider.Raycast(ray, out RaycastHit hit, 6f))
                {
                    continue;
                }

                SpallingPart part = Piece(layout, parent, plane, hit, shapes[random.Next(shapes.Length)], random, parts.Count);
                grid[r, c] = part;
                parts.Add(part);
            }
        }

        for (int r = 1; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (grid[r, c] is not { } part)
                {
                    continue;
                }

                int other = (r % 2) == 1 ? c + 1 : c - 1;
                if (allRound)
                {
                    other = (other + columns) % columns;
                }

                var parents = new List<SpallingPart>(2);
                if (grid[r - 1, c] is { } below)
                {
                    parents.Add(below);
                }

                if (other >= 0 && other < columns && grid[r - 1, other] is { } beside && !parents.Contains(beside))
                {
                    parents.Add(beside);
                }

                part.ParentParts = parents.ToArray();
            }
        }

        return parts.ToArray();
    }

    private static SpallingPart Piece(SpallingGameLayout layout, Transform parent, Transform plane, RaycastHit hit, Mesh shape, Random random, int index)
    {
        GameObject go = GameObject.Create("CrustPiece" + index, parent);
        go.Layer = RestorationLayers.Pieces;
        Vector3 normal = hit.normal;
        go.Transform.Position = hit.point + (normal * layout.pieceThickness * 0.3f);
        float roll = (float)((random.NextDouble() * 40.0) - 20.0);
        go.Transform.Rotation = QuaternionMath.LookRotation(normal, Vector3.UnitY) * QuaternionMath.Euler(0f, 0f, roll);
        float jitter = 0.85f + ((float)random.NextDouble() * 0.3f);
        var size = new Vector3(layout.pieceWidth * jitter, layout.pieceHeight * jitter, layout.pieceThickness);

        GameObject look = GameObject.Create("Shell", go.Transform);
        look.Transform.LocalScale = size;
        MeshRenderer renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        Color color = layout.colors.Count > 0 ? layout.colors[random.Next(layout.colors.Count)] : new Color(0.6f, 0.55f, 0.45f, 1f);
        renderer.SharedMaterial = new Material(Shader.Lit, "Crust") { Color = color };

        // Resting crust is felt only by the probes (a trigger), so a piece knocked loose is not wedged between its
        // neighbours; once it falls it is solid and lands on the bench.
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = layout.pieceMass;
        body.IsKinematic = true;
        SpallingPart part = go.AddComponent<SpallingPart>();
        part.collider = box;
        part.rigid = body;
        part.forcePower = layout.forcePower;
        part.VisibilityPlane = plane;
        part.OnDropped += static fallen =>
        {
            // Fallen, it is no longer crust: the hammer's probe (which sees only crust) lets it lie.
            fallen.collider!.IsTrigger = false;
            fallen.GameObject.Layer = RestorationLayers.Default;
        };
        return part;
    }

    // Light grains over the piece's colour: limy where it faces out, darker at its rim.
    private static Color32 CrustShade(Vector3 position, Vector3 normal)
    {
        float grain = ValueNoise.Fractal(position * 9f, 2, 3);
        float light = 0.82f + (0.18f * MathF.Max(0f, -normal.Z)) - (0.12f * grain);
        return new Color(light, light, light * 0.97f, 1f).ToColor32();
    }

    // Fallen pieces come to rest on the bench and on the turntable (its inscribed square) instead of sinking through.
    private static void BuildFloor(Vector3 foot)
    {
        GameObject floor = GameObject.Create("BenchFloor");
        floor.Layer = RestorationLayers.IgnoreRaycast;
        floor.Transform.Position = foot + new Vector3(0f, -0.1f, 0.4f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 3.2f);
        GameObject turntable = GameObject.Create("TurntableTop", floor.Transform);
        turntable.Transform.Position = foot + new Vector3(0f, 0.02f, 0f);
        turntable.AddComponent<BoxCollider>().Size = new Vector3(0.86f, 0.04f, 0.86f);
    }

    // A crusted lump over the artefact's top, hidden once the artefact is clean.
    private static GameObject BuildCap(RestorationStage stage, SpallingGameLayout layout)
    {
        Bounds bounds = stage.Surface.Bounds;
        GameObject cap = GameObject.Create("CrustCap", stage.Artefact);
        cap.Transform.Position = new Vector3(bounds.center.X, bounds.max.Y - (layout.capRadius * 0.35f), bounds.center.Z);
        MeshRenderer lump = cap.AddComponent<MeshRenderer>();
        lump.Mesh = MeshBuilder.Rock(layout.seed + 11, layout.capRadius, 2, 0.3f, -0.3f, null, "Crust cap");
        lump.SharedMaterial = new Material(Shader.Lit, "Crust cap") { Color = layout.capColor };
        var random = new Random(layout.seed + 5);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            GameObject shell = GameObject.Create("CapShell", cap.Transform);
            shell.Transform.LocalPosition = new Vector3(MathF.Cos(a) * layout.capRadius * 0.7f, layout.capRadius * (0.2f + (0.3f * (float)random.NextDouble())), MathF.Sin(a) * layout.capRadius * 0.7f);
            shell.Transform.LocalScale = new Vector3(layout.capRadius * 0.45f, layout.capRadius * 0.2f, layout.capRadius * 0.35f);
            shell.Transform.LocalRotation = QuaternionMath.Euler(0f, float.RadiansToDegrees(-a), 20f);
            MeshRenderer r = shell.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Sphere(0.5f, 12, 8, "Cap shell");
            r.SharedMaterial = new Material(Shader.Lit, "Cap shell") { Color = layout.capShellColor };
        }

        return cap;
    }
}
