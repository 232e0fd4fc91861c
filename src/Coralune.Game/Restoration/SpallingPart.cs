using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>
/// One piece of the crust over an artefact: held still until the hammer knocks it off, or until every piece it rests
/// on has fallen; then it falls away as a physics body with a push along its own forward.
/// </summary>
public sealed class SpallingPart : Behaviour
{
    /// <summary>The plane in front of which the piece can be hit (optional).</summary>
    public Transform? VisibilityPlane;

    public Collider? collider;

    /// <summary>The pieces this piece rests on.</summary>
    public SpallingPart[] ParentParts = [];

    /// <summary>Kinematic until the piece falls.</summary>
    public Rigidbody? rigid;

    /// <summary>Strength of the push when it falls.</summary>
    public float forcePower = 1f;

    private readonly List<SpallingPart> subscribedParents = new();
    private Action<SpallingPart>? parentDropped;
    private int droppedParentsAmount;

    /// <summary>The piece fell.</summary>
    public event Action<SpallingPart>? OnDropped;

    /// <summary>The piece has fallen.</summary>
    public bool Dropped { get; private set; }

    /// <summary>Parents fallen so far.</summary>
    public int DroppedParentsAmount => droppedParentsAmount;

    /// <summary>
    /// Knocks the piece off: its body stops being kinematic, is pushed along the piece's forward and
    /// <see cref="OnDropped"/> is raised. A piece that has already fallen is left alone: a second blow, or the sweep at
    /// completion, would otherwise push it again in mid-fall and report it twice.
    /// </summary>
    public void Drop()
    {
        if (Dropped)
        {
            return;
        }

        Dropped = true;
        Vector3 push = Transform.Forward * forcePower;

        // Loose from the artefact, the piece falls on its own instead of turning with it.
        Transform.SetParent(null, worldPositionStays: true);
        if (rigid is not null)
        {
            rigid.IsKinematic = false;
            rigid.AddForce(push, ForceMode.Impulse);
        }

        OnDropped?.Invoke(this);
    }

    protected override void Awake()
    {
        // One handler object for every parent, so unsubscribing in the middle of a cascade makes no new one.
        parentDropped ??= HandleParentDropped;
        foreach (SpallingPart parent in ParentParts)
        {
            if (parent is not null && !subscribedParents.Contains(parent))
            {
                subscribedParents.Add(parent);
                parent.OnDropped += parentDropped;
            }
        }
    }

    protected override void Update()
    {
        if (VisibilityPlane is null || collider is null)
        {
            return;
        }

        collider.Enabled = Vector3.Dot(Transform.Position - VisibilityPlane.Position, VisibilityPlane.Forward) >= 0f;
    }

    protected override void OnDestroy()
    {
        foreach (SpallingPart parent in subscribedParents)
        {
            parent.OnDropped -= parentDropped;
        }

        subscribedParents.Clear();
    }

    private void HandleParentDropped(SpallingPart parent)
    {
        if (Dropped)
        {
            return;
        }

        parent.OnDropped -= parentDropped;
        subscribedParents.Remove(parent);
        droppedParentsAmount++;
        if (droppedParentsAmount >= ParentParts.Length)
        {
            Drop();
        }
    }
}
