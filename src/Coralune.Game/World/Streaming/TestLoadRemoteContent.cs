using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>A test component: when it starts it instantiates <see cref="reference"/> at the scene root.</summary>
public sealed class TestLoadRemoteContent : Behaviour
{
    /// <summary>The catalog key instantiated.</summary>
    public string? reference;

    /// <summary>The catalog's handle of the instance.</summary>
    public InstantiationHandle? handle;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(reference))
        {
            handle = ContentCatalog.Current.InstantiateAsync(reference);
        }
    }
}
