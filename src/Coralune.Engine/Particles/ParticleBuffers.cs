/*
 * Holds the data of one system's particles as parallel arrays, where the same index in each array
 * belongs to the same particle. Resize sets the capacity and reallocates, the move and copy
 * methods shift particles within one buffer or into another, and SwapParticles trades whole arrays
 * with a second buffer without copying elements. Two further groups, hit results and render
 * values, are scratch: they stay empty until their Ensure method runs, and no move, copy or swap
 * carries them along. The number of live particles isn't stored here, so callers pass the slots
 * and counts.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

/// <summary>Struct-of-arrays storage of one system; every array is at least <see cref="Capacity"/> long.</summary>
internal sealed class ParticleBuffers
{
    /// <summary>
    /// Slot i of these nine arrays together forms one particle, so a new per-particle array must
    /// also be added to Resize, Move, MoveBlock, CopyTo, CopyBlockTo and SwapParticles. Resize and
    /// SwapParticles replace the array objects, so a reference taken earlier may no longer point to
    /// this buffer's data.
    /// </summary>
    public Vector3[] Positions = [];
    public Vector3[] Velocities = [];
    public Vector3[] Sizes = [];
    public Vector3[] Rotations = [];
    public Vector3[] AngularVelocities = [];
    public Color32[] StartColors = [];
    public float[] StartLifetimes = [];
    public float[] RemainingLifetimes = [];
    public Vector4[] CustomData = [];

    // Written by the update pass, read back by the finishing pass (allocated with collisions on).
    public byte[] HitFlags = [];
    public Vector3[] HitPoints = [];
    public Vector3[] HitNormals = [];
    public Vector3[] HitVelocities = [];
    public Component?[] HitColliders = [];

    // Colour and size after the over-lifetime modules (allocated when a module is on).
    public Color32[] RenderColors = [];
    public Vector3[] RenderSizes = [];

    /// <summary>
    /// Starts at zero and changes only in Resize. SwapParticles leaves it alone, so both buffers
    /// need equal capacities for it to go on matching the array lengths.
    /// </summary>
    public int Capacity { get; private set; }

    /// <summary>
    /// Keeps the first keep particles, cut to the new capacity when that is smaller.
    /// </summary>
    public void Resize(int capacity, int keep)
    {
        // Set first because the Ensure methods below size their arrays from it.
        Capacity = capacity;
        Resize(ref Positions, capacity, keep);
        Resize(ref Velocities, capacity, keep);
        Resize(ref Sizes, capacity, keep);
        Resize(ref Rotations, capacity, keep);
        Resize(ref AngularVelocities, capacity, keep);
        Resize(ref StartColors, capacity, keep);
        Resize(ref StartLifetimes, capacity, keep);
        Resize(ref RemainingLifetimes, capacity, keep);
        Resize(ref CustomData, capacity, keep);
        // A non-zero length means the group is in use; an unused group stays unallocated. Resizing
        // to zero empties the group, so a later Resize won't bring it back until EnsureHitArrays
        // is called.
        if (HitFlags.Length > 0)
        {
            EnsureHitArrays();
        }

        if (RenderColors.Length > 0)
        {
            EnsureRenderArrays();
        }
    }

    public void EnsureHitArrays()
    {
        // HitFlags stands for all five arrays, which are only allocated together. On a length
        // match the old contents stay, uncleared; otherwise new zeroed arrays replace them and
        // earlier hits are dropped.
        if (HitFlags.Length == Capacity)
        {
            return;
        }

        HitFlags = new byte[Capacity];
        HitPoints = new Vector3[Capacity];
        HitNormals = new Vector3[Capacity];
        HitVelocities = new Vector3[Capacity];
        HitColliders = new Component?[Capacity];
    }

    public void EnsureRenderArrays()
    {
        // Same scheme as the hit arrays, with RenderColors standing for the pair.
        if (RenderColors.Length == Capacity)
        {
            return;
        }

        RenderColors = new Color32[Capacity];
        RenderSizes = new Vector3[Capacity];
    }

    /// <summary>Moves particle <paramref name="from"/> into slot <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        Positions[to] = Positions[from];
        Velocities[to] = Velocities[from];
        Sizes[to] = Sizes[from];
        Rotations[to] = Rotations[from];
        AngularVelocities[to] = AngularVelocities[from];
        StartColors[to] = StartColors[from];
        StartLifetimes[to] = StartLifetimes[from];
        RemainingLifetimes[to] = RemainingLifetimes[from];
        CustomData[to] = CustomData[from];
    }

    /// <summary>Moves particles [from, from + length) down to start at <paramref name="to"/>.</summary>
    public void MoveBlock(int from, int to, int length)
    {
        // Array.Copy handles overlapping ranges as if through a temporary. With from 5, to 3 and
        // length 4, slots 5-8 land in 3-6, while 7 and 8 keep their old values.
        Array.Copy(Positions, from, Positions, to, length);
        Array.Copy(Velocities, from, Velocities, to, length);
        Array.Copy(Sizes, from, Sizes, to, length);
        Array.Copy(Rotations, from, Rotations, to, length);
        Array.Copy(AngularVelocities, from, AngularVelocities, to, length);
        Array.Copy(StartColors, from, StartColors, to, length);
        Array.Copy(StartLifetimes, from, StartLifetimes, to, length);
        Array.Copy(RemainingLifetimes, from, RemainingLifetimes, to, length);
        Array.Copy(CustomData, from, CustomData, to, length);
    }

    /// <summary>Copies particle <paramref name="from"/> into slot <paramref name="to"/> of <paramref name="into"/>.</summary>
    public void CopyTo(ParticleBuffers into, int from, int to)
    {
        into.Positions[to] = Positions[from];
        into.Velocities[to] = Velocities[from];
        into.Sizes[to] = Sizes[from];
        into.Rotations[to] = Rotations[from];
        into.AngularVelocities[to] = AngularVelocities[from];
        into.StartColors[to] = StartColors[from];
        into.StartLifetimes[to] = StartLifetimes[from];
        into.RemainingLifetimes[to] = RemainingLifetimes[from];
        into.CustomData[to] = CustomData[from];
    }

    /// <summary>
    /// Copies length particles starting at from into the other buffer starting at to. Both ranges
    /// must fit their arrays, since Array.Copy throws rather than growing the target.
    /// </summary>
    public void CopyBlockTo(ParticleBuffers into, int from, int to, int length)
    {
        Array.Copy(Positions, from, into.Positions, to, length);
        Array.Copy(Velocities, from, into.Velocities, to, length);
        Array.Copy(Sizes, from, into.Sizes, to, length);
        Array.Copy(Rotations, from, into.Rotations, to, length);
        Array.Copy(AngularVelocities, from, into.AngularVelocities, to, length);
        Array.Copy(StartColors, from, into.StartColors, to, length);
        Array.Copy(StartLifetimes, from, into.StartLifetimes, to, length);
        Array.Copy(RemainingLifetimes, from, into.RemainingLifetimes, to, length);
        Array.Copy(CustomData, from, into.CustomData, to, length);
    }

    /// <summary>Exchanges the particle arrays (not the scratch ones) with <paramref name="other"/>.</summary>
    public void SwapParticles(ParticleBuffers other)
    {
        (Positions, other.Positions) = (other.Positions, Positions);
        (Velocities, other.Velocities) = (other.Velocities, Velocities);
        (Sizes, other.Sizes) = (other.Sizes, Sizes);
        (Rotations, other.Rotations) = (other.Rotations, Rotations);
        (AngularVelocities, other.AngularVelocities) = (other.AngularVelocities, AngularVelocities);
        (StartColors, other.StartColors) = (other.StartColors, StartColors);
        (StartLifetimes, other.StartLifetimes) = (other.StartLifetimes, StartLifetimes);
        (RemainingLifetimes, other.RemainingLifetimes) = (other.RemainingLifetimes, RemainingLifetimes);
        (CustomData, other.CustomData) = (other.CustomData, CustomData);
    }

    private static void Resize<T>(ref T[] array, int capacity, int keep)
    {
        // At equal length nothing is copied or cleared, so slots past keep retain old values.
        if (array.Length == capacity)
        {
            return;
        }

        var next = new T[capacity];
        // Going from 8 to 4 with keep 6 copies 4; going from 4 to 8 with keep 3 copies 3 and
        // leaves the rest at default. keep must not exceed the old length when growing, or
        // Array.Copy throws.
        Array.Copy(array, next, Math.Min(keep, capacity));
        array = next;
    }
}
