namespace Coralune.Engine.Storage;

/// <summary>A record with rules that span its fields (no two entries for one thing, and the like), checked after it is read and before it is written.</summary>
public interface IValidatedRecord
{
    /// <summary>What is wrong with the record, naming the field; null when it is valid.</summary>
    string? Validate();
}
