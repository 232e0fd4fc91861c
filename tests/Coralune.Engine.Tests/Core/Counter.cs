using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

/// <summary>A behaviour with only Update, for counting.</summary>
public sealed class Counter : Behaviour
{
    public int Updates { get; private set; }

    protected override void Update() => Updates++;
}
