using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Ropes;

namespace Coralune.Game.Dive;

/// <summary>
/// One rope of the wire puzzle, fixed at its far end, its free end held by its <see cref="WireLinker"/>. While no rope
/// is carried it selects itself when the diver comes within <see cref="InteractionRange"/> of the free end. While it is
/// the carried rope and stretched beyond 1.3 times its length on its first frame, it pulls the diver back towards its
/// body by one unit of speed every frame, which makes the pull depend on the frame rate.
/// </summary>
public sealed class WireRopeHandler : Behaviour
{
    public const string RIGHT_CONNECTION_KEYWORD = "RightConnection";

    public int ConnectionIndex;
    public Rope? rope;
    public WireLinker? linker;
    public float InteractionRange = 2.5f;
    public MeshRenderer? renderer;
    public bool calculated;
    public float calculatedLength;
    public bool connected;
    public bool correctConnection;

    private InteractionSystem? interactionSystem;
    private Transform? playerTransform;
    private WireInteractionSystemComponent? wireInteraction;
    private WireRopeConnector? connector;
    private Material? sharedMaterial;

    /// <summary>The end hangs on the connector of its own index.</summary>
    public bool ConnectionCorrect => connected && correctConnection;

    /// <summary>The rope's colour as the hint reads it: its renderer's shared material, taken on its first frame.</summary>
    public Material? RendererSharedMaterial => sharedMaterial;

    public Transform? LinkerTransform => Alive(linker) ? linker.Transform : null;

    /// <summary>The last connector the rope was linked to; kept after it leaves, replaced by the next connection.</summary>
    public WireRopeConnector? Connector => connector;

    public void Construct(WireInteractionSystemComponent wireInteraction, InteractionSystem interactionSystem, WireHintHandler hintHandler)
    {
        this.wireInteraction = wireInteraction;
        this.interactionSystem = interactionSystem;

        // Taken now as well as on the first frame, so the hint has the rope's colour from its very first search.
        sharedMaterial ??= Alive(renderer) ? renderer.SharedMaterial : null;
        hintHandler.RegisterRopeHandler(this);
    }

    /// <summary>Makes the free end follow <paramref name="target"/>, leaving whatever connector held it.</summary>
    public void LinkTo(Transform target)
    {
        // The connector is told only when it still holds this rope: another rope may hang there by now.
        if (Alive(connector) && ReferenceEquals(connector.connectedRope, this))
        {
            connector.connectedRope = null;
            connector.SetIncorrectConnectionParticles(false);
        }

        if (Alive(linker))
        {
            linker.SetTarget(target);
            linker.SetLinked(true);
        }

        connected = false;
    }

    public void LinkToConnector(WireRopeConnector wireConnector)
    {
        LinkTo(wireConnector.Transform);
        connector = wireConnector;
    }

    /// <summary>Lets the free end fall where it is; the rope still remembers its last connector.</summary>
    public void Unlink()
    {
        if (Alive(linker))
        {
            linker.SetLinked(false);
        }

        connected = false;
    }

    public void SetConnectionCorrect(bool correct)
    {
        connected = true;
        correctConnection = correct;
        SetWiresRightConnectionEffect(correct);
    }

    /// <summary>Switches the lit look of a right connection on the renderer's own material (the shared one stays as it is).</summary>
    public void SetWiresRightConnectionEffect(bool enable)
    {
        if (!Alive(renderer))
        {
            return;
        }

        sharedMaterial ??= renderer.SharedMaterial;
        if (enable)
        {
            renderer.Material.EnableKeyword(RIGHT_CONNECTION_KEYWORD);
        }
        else if (renderer.HasOwnMaterial)
        {
            renderer.Material.DisableKeyword(RIGHT_CONNECTION_KEYWORD);
        }
    }

    /// <summary>Adds the direction from the free end into the rope to the diver's velocity.</summary>
    public void PushBack()
    {
        if (!Alive(linker) || wireInteraction?.PushAwayComponent is not { } pushAway || !Alive(pushAway))
        {
            return;
        }

        pushAway.PushTo(linker.GetDirectionOfEnd());
    }

    protected override void Awake()
    {
        if (!Alive(rope))
        {
            rope = GetComponent<Rope>();
        }
    }

    protected override void Update()
    {
        if (!calculated)
        {
            if (!Alive(rope) || rope.Solver is null)
            {
                return;
            }

            calculatedLength = rope.CalculateLength() * 1.3f;
            calculated = true;
            sharedMaterial ??= Alive(renderer) ? renderer.SharedMaterial : null;
        }

        if (wireInteraction is null || wireInteraction.RopeTaken || !Alive(linker))
        {
            return;
        }

        if (!Alive(playerTransform))
        {
            playerTransform = interactionSystem?.PlayerTransform;
            if (playerTransform is null)
            {
                return;
            }
        }

        float d = Vector3.Distance(playerTransform.Position, linker.Transform.Position);
        if (d < InteractionRange)
        {
            wireInteraction.SetRopeToSelect(this);
        }
        else
        {
            wireInteraction.TryToDeselectRope(this);
        }
    }

    protected override void LateUpdate()
    {
        if (wireInteraction is null || !wireInteraction.RopeTaken || !calculated || !Alive(rope) || !Alive(linker) || !linker.Linked || connected)
        {
            return;
        }

        if (rope.CalculateLength() > calculatedLength)
        {
            PushBack();
        }
    }
}
