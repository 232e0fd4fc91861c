using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>Finds what lies under a screen point for the <see cref="EventSystem"/>. Enabled raycasters take part.</summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Overlay UI comes before the 3D world whatever the distances.</summary>
    public abstract bool IsScreenSpace { get; }

    /// <summary>Appends every hit under <paramref name="screenPosition"/> (screen pixels, origin lower left).</summary>
    public abstract void Raycast(Vector2 screenPosition, List<RaycastResult> results);

    protected override void OnEnable() => UiSystem.Register(this);

    protected override void OnDisable() => UiSystem.Unregister(this);
}
