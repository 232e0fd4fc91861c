using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>One hit of a raycast: the object, the raycaster that found it and how to order it.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;

    public BaseRaycaster? Module;

    /// <summary>Distance from the camera (world hits); 0 for overlay UI.</summary>
    public float Distance;

    /// <summary>Drawing depth within its canvas (higher is in front).</summary>
    public int Depth;

    /// <summary>Sort order of the canvas (or of the raycaster for world hits).</summary>
    public int SortingOrder;

    /// <summary>Order of hits within one raycaster.</summary>
    public int Index;

    /// <summary>Place of the hit's canvas in the drawing order (later canvases are in front).</summary>
    internal int DrawRank;

    public Vector2 ScreenPosition;

    public Vector3 WorldPosition;

    public Vector3 WorldNormal;

    public readonly bool IsValid => GameObject is not null && Module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => GameObject is null ? "(no hit)" : $"{GameObject.Name} (depth {Depth}, order {SortingOrder}, distance {Distance:0.###})";
}
