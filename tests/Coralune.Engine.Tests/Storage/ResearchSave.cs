using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

/// <summary>Constructed with its id; the parameter's default applies when the stored id is missing.</summary>
public sealed class ResearchSave : ISaveRecord
{
    public string id;
    public ConditionSave? ConditionSave;

    public ResearchSave(string id = "unset")
    {
        this.id = id;
    }

    public string SaveFileName => "MetaGameplayData";

    public string Id => id;
}
