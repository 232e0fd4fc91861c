using System.Numerics;

namespace Coralune.Engine.Particles;

/// <summary>Struct-of-arrays storage of one system; every array is at least <see cref="Capacity"/> long.</summary>
internal sealed class ParticleBuffers
{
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

    public int Capacity { get; private set; }

    public void Resize(int capacity, int keep)
    {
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

    private static void Resize<T>(ref T[] array, int capacity, int keep)
    {
        if (array.Length == capacity)
        {
            return;
        }

        var next = new T[capacity];
        Array.Copy(array, next, Math.Min(keep, capacity));
        array = next;
    }
}
