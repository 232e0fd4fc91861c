/*
 * Builds the set that the spine tests act on and runs it until its parts have started. The
 * constructor creates the objects inside the host's scene callback, wires the rotator and the
 * mover to one shared fake tracker, starts the scene and lets three frames pass. After that a test
 * changes the exposed parts directly and sends drag events straight to the mover, which in turn
 * switches the rotator. The test owns the scene and must dispose it to release the host.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// A headless scene with the restoration spine around a plain box artefact: a unit cube (x and y from -0.5 to 0.5,
/// front face at z = 2) with its collider, the tool in front of it, a movement box two units wide, the inner zone
/// sized to the cube, the edge rotator and a fake tracker, on a screen of the given width.
/// </summary>
internal sealed class SpineScene : IDisposable
{
    /// <summary>
    /// The defaults give the plain case; inverseFinish and parentYaw serve the finish turn, and
    /// outerSize lets the movement box shrink onto the inner zone.
    /// </summary>
    public SpineScene(int screenWidth = 1920, float delta = 1f / 60f, bool inverseFinish = false, float parentYaw = 0f, Vector3? outerSize = null)
    {
        Host = new HeadlessHost(delta);
        // The height follows at 16:9, such as 540 for a width of 960.
        Screen.SetSize(screenWidth, screenWidth * 9 / 16);
        Host.Scene("Spine", _ =>
        {
            GameObject parent = GameObject.Create("Stand");
            parent.Transform.Rotation = Engine.Mathematics.QuaternionMath.Euler(0f, parentYaw, 0f);
            // The cube is centred here, which puts its front face at 2.5 - 0.5 = 2.
            parent.Transform.Position = new Vector3(0f, 0f, 2.5f);
            GameObject artefact = GameObject.Create("Artefact", parent.Transform);
            MeshRenderer renderer = artefact.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Cube(1f);
            artefact.AddComponent<MeshCollider>().Mesh = CollisionMesh.FromMesh(renderer.Mesh);
            Artefact = artefact.Transform;

            GameObject box = GameObject.Create("MovementBox");
            // The box encloses the cube with its front at z = 1.5, so a depth probe that could hit
            // it would never reach the artefact.
            box.Layer = RestorationLayers.IgnoreRaycast;
            box.Transform.Position = new Vector3(0f, 0f, 2.5f);
            MovementBox = box.AddComponent<BoxCollider>();
            MovementBox.Size = outerSize ?? new Vector3(2f, 2f, 2f);
            MovementBox.IsTrigger = true;

            GameObject zone = GameObject.Create("InnerZone");
            zone.Layer = RestorationLayers.IgnoreRaycast;
            zone.Transform.Position = new Vector3(0f, 0f, 2.5f);
            InnerZone = zone.AddComponent<BoxCollider>();
            InnerZone.Size = Vector3.One;
            InnerZone.IsTrigger = true;
            Recalculator = zone.AddComponent<ArtifactBoundsRecalulator>();
            Recalculator.Renderer = renderer;
            Recalculator.boundsColliderTransform = zone.Transform;

            GameObject tool = GameObject.Create("Tool");
            tool.Transform.Position = new Vector3(0f, 0f, 2f);
            Tool = tool.Transform;

            // Created before the rotator and the mover because both are handed this same tracker;
            // one completion has to reach the two of them.
            Checker = GameObject.Create("Tracker").AddComponent<FakePercentChecker>();
            Checker.CompleteThreshold = 0.1f;

            Rotator = artefact.AddComponent<RotateArtifactOnEdge>();
            Rotator.rotatorObject = tool.Transform;
            Rotator.rotationObject = artefact.Transform;
            Rotator.notRotatedBoundsCollider = InnerZone;
            Rotator.movementBoundsCollider = MovementBox;
            Rotator.rotationMinSpeed = 10f;
            Rotator.rotationMaxSpeed = 30f;
            Rotator.inverseFinish = inverseFinish;
            Rotator.PercentChecker = Checker;

            Mover = tool.AddComponent<CountingToolMover>();
            // On a 1920 pixel screen this makes one pixel 0.001 units.
            Mover.baseMovementCoefficient = 10f;
            Mover.target = tool.Transform;
            Mover.rotatorArtifact = Rotator;
            Mover.PercentChecker = Checker;
            Mover.boundsToMoveCollider = MovementBox;
        });
        Host.Start("Spine");
        // Counters on the fakes may have moved during these frames, so tests that count per frame
        // take a starting value first.
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Filled in by the scene callback, which has run by the time the constructor returns; the null
    /// marker just quiets the compiler. The same holds for the parts below.
    /// </summary>
    public Transform Artefact { get; private set; } = null!;

    public Transform Tool { get; private set; } = null!;

    public BoxCollider MovementBox { get; private set; } = null!;

    public BoxCollider InnerZone { get; private set; } = null!;

    public ArtifactBoundsRecalulator Recalculator { get; private set; } = null!;

    public FakePercentChecker Checker { get; private set; } = null!;

    public RotateArtifactOnEdge Rotator { get; private set; } = null!;

    public CountingToolMover Mover { get; private set; } = null!;

    /// <summary>A drag step of <paramref name="delta"/> pixels, as the event system delivers it.</summary>
    public void Drag(Vector2 delta) => Mover.OnDrag(new PointerEventData { Delta = delta });

    /// <summary>
    /// Carries no movement and needs no pointer over the tool, as the event system is bypassed.
    /// </summary>
    public void BeginDrag() => Mover.OnBeginDrag(new PointerEventData());

    public void EndDrag() => Mover.OnEndDrag(new PointerEventData());

    public void Dispose() => Host.Dispose();
}
