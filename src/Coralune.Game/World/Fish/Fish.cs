using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// The component of a fish template: its cruising speed and the materials its school draws it with, close up as
/// meshes and far off as billboards. The template also carries a level-of-detail group (a mesh per level, the last
/// level drawn as a billboard) and its local scale x is the fish's size.
/// </summary>
public sealed class Fish : Behaviour
{
    public float swimSpeed = 5f;

    public Material? meshMaterial;

    public Material? billboardMaterial;
}
