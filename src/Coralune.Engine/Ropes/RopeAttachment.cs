using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Ropes;

/// <summary>
/// Pins a group of a rope's particles to a transform while enabled (and active). Disabled, the particles hang free
/// where they are. By default every particle of the group is held at the target's position; with
/// <see cref="KeepOffsets"/> they keep the offsets (in the target's frame) they had when the attachment took hold.
/// </summary>
public sealed class RopeAttachment : Behaviour
{
    private Rope? _rope;
    private int[] _particles = [];
    private Vector3[] _offsets = [];
    private bool _offsetsTaken;

    /// <summary>The rope held (defaults to a rope on this object or its ancestors when the attachment wakes).</summary>
    public Rope? Rope
    {
        get => _rope;
        set
        {
            if (ReferenceEquals(_rope, value))
            {
                return;
            }

            _rope?.RemoveAttachment(this);
            _rope = value;
            if (IsActiveAndEnabled)
            {
                _rope?.AddAttachment(this);
            }

            _offsetsTaken = false;
        }
    }

    /// <summary>The transform the particles follow (defaults to this object's).</summary>
    public Transform? Target { get; set; }

    /// <summary>Particle numbers of the rope held by this attachment; the first is its main particle.</summary>
    public ReadOnlySpan<int> ParticleGroup => _particles;

    public bool KeepOffsets { get; set; }

    public void SetParticleGroup(params int[] particles)
    {
        _particles = (int[])particles.Clone();
        _offsetsTaken = false;
    }

    protected override void Awake()
    {
        Target ??= Transform;
        _rope ??= GetComponentInParent<Rope>();
    }

    protected override void OnEnable()
    {
        _offsetsTaken = false;
        _rope?.AddAttachment(this);
    }

    protected override void OnDisable() => _rope?.RemoveAttachment(this);

    internal void Pin(Span<Vector3> positions, Span<float> inverseMass)
    {
        Transform target = Target!;
        if (KeepOffsets && !_offsetsTaken)
        {
            _offsets = new Vector3[_particles.Length];
            for (int i = 0; i < _particles.Length; i++)
            {
                if ((uint)_particles[i] < (uint)positions.Length)
                {
                    _offsets[i] = target.InverseTransformPoint(positions[_particles[i]]);
                }
            }

            _offsetsTaken = true;
        }

        Vector3 origin = target.Position;
        for (int i = 0; i < _particles.Length; i++)
        {
            int p = _particles[i];
            if ((uint)p >= (uint)positions.Length)
            {
                continue;
            }

            positions[p] = KeepOffsets ? target.TransformPoint(_offsets[i]) : origin;
            inverseMass[p] = 0f;
        }
    }
}
