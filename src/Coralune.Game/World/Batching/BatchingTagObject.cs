using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>Puts its renderer into the tagged batching groups of its level, when the batcher has a setting for the tag.</summary>
public sealed class BatchingTagObject : Behaviour
{
    public string Tag = string.Empty;
}
