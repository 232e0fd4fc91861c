using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The registry of streamed location cells. Emptied whenever a scene load starts.</summary>
public static class AddressableLOD
{
    private static readonly List<object> Cells = new();

    public static int Count => Cells.Count;

    internal static void Register(object cell) => Cells.Add(cell);

    public static void ClearStatics() => Cells.Clear();
}
