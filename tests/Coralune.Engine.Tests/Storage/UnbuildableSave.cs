using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

/// <summary>Neither a parameterless constructor nor one whose parameters name its fields.</summary>
public sealed class UnbuildableSave
{
    public int Value;

    public UnbuildableSave(int somethingElse)
    {
        Value = somethingElse;
    }
}
