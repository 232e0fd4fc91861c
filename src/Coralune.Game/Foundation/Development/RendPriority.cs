using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Puts a renderer's sorting order and sorting layer to one value when created.</summary>
public sealed class RendPriority : Behaviour
{
    public Coralune.Engine.Rendering.MeshRenderer? renderer;
    public int sortOrder;

    protected override void Awake()
    {
        if (renderer is null)
        {
            return;
        }

        renderer.SortingOrder = sortOrder;
        renderer.SortingLayerId = sortOrder;
    }
}
