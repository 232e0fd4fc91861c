using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Ropes;

namespace Coralune.Game.Dive;

/// <summary>
/// A rope's free end. Linked, it takes its target's position and facing late in every frame (the diver's hand or a
/// connector), and its particle attachment holds the rope's end particle on it. Free, it follows the end particle and
/// faces out of the rope.
/// </summary>
/// <remarks>
/// The end particle is the attachment's first particle. The direction into the rope looks five particles deep by solver
/// index (particle 5 when the end is solver index 0, otherwise the end's index minus 5), so the free end is the
/// rope's last particle and a rope has at least six.
/// </remarks>
public sealed class WireLinker : Behaviour
{
    public RopeAttachment? Attachment;
    public Rope? rope;
    public RopeSolver? solver;
    public int solverIndex;

    public bool Linked { get; private set; }

    public Transform? TargetTransform { get; private set; }

    public void SetLinked(bool linked)
    {
        Linked = linked;
        if (Alive(Attachment))
        {
            Attachment.Enabled = linked;
        }
    }

    public void SetTarget(Transform target) => TargetTransform = target;

    /// <summary>The unit direction from the free end five particles into the rope; zero when they coincide.</summary>
    public Vector3 GetDirectionOfEnd()
    {
        if (!Alive(solver) || !Alive(Attachment) || (uint)solverIndex >= (uint)solver.Actors.Count)
        {
            return Vector3.Zero;
        }

        ReadOnlySpan<int> group = Attachment.ParticleGroup;
        ReadOnlySpan<int> table = solver.Actors[solverIndex].SolverIndices;
        if (group.Length == 0 || (uint)group[0] >= (uint)table.Length)
        {
            return Vector3.Zero;
        }

        int e = table[group[0]];
        int i = e == 0 ? 5 : e - 5;
        if ((uint)i >= (uint)solver.ParticleCount)
        {
            return Vector3.Zero;
        }

        Vector3 d = solver.GetPosition(i) - solver.GetPosition(e);
        float length = d.Length();
        return length <= 0.00001f ? Vector3.Zero : d / length;
    }

    protected override void Update()
    {
        if (Alive(Attachment) && Attachment.Enabled)
        {
            return;
        }

        Vector3 into = GetDirectionOfEnd();
        if (into != Vector3.Zero)
        {
            Transform.Forward = -into;
        }
    }

    protected override void LateUpdate()
    {
        if (Linked)
        {
            if (Alive(TargetTransform))
            {
                Transform.Position = TargetTransform.Position;
                Transform.Forward = TargetTransform.Forward;
            }

            return;
        }

        if (Alive(Attachment) && !Attachment.Enabled && EndPosition() is { } end)
        {
            Transform.Position = end;
        }
    }

    private Vector3? EndPosition()
    {
        if (!Alive(solver) || !Alive(Attachment) || (uint)solverIndex >= (uint)solver.Actors.Count)
        {
            return null;
        }

        ReadOnlySpan<int> group = Attachment.ParticleGroup;
        ReadOnlySpan<int> table = solver.Actors[solverIndex].SolverIndices;
        return group.Length > 0 && (uint)group[0] < (uint)table.Length ? solver.GetPosition(table[group[0]]) : null;
    }
}
