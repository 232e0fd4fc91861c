using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

/// <summary>A record the game forgot to register.</summary>
public sealed class UnregisteredSave : ISaveRecord
{
    public int Value;

    public string SaveFileName => "MetaGameplayData";

    public string Id => "Unregistered";
}
