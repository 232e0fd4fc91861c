using System.Globalization;
using Coralune.Engine.Core;

namespace Coralune.Engine.Collision;

/// <summary>
/// A set of layers (bit <c>n</c> = layer <c>n</c>, 0 to 31), as physics queries and cameras take them. Converts to and from
/// <see cref="int"/> freely. Layer names are project settings kept in a small table (<see cref="SetLayerName"/>).
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        ResetNames();
        EngineLoop.RegisterReset(ResetNames);
    }

    public LayerMask(int value)
    {
        this.value = value;
    }

    /// <summary>The mask bits.</summary>
    public int value;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether the mask holds <paramref name="layer"/> (0 to 31).</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of one layer.</summary>
    public static LayerMask FromLayer(int layer)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }

        return new LayerMask(1 << layer);
    }

    /// <summary>Names a layer, so code can ask for it by name (<see cref="NameToLayer"/>, <see cref="GetMask"/>).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }

        Names[layer] = name ?? string.Empty;
    }

    /// <summary>The name given to the layer; empty when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : string.Empty;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < 32; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return new LayerMask(mask);
    }

    private static void ResetNames()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
    }

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => "LayerMask(0x" + value.ToString("X8", CultureInfo.InvariantCulture) + ")";
}
