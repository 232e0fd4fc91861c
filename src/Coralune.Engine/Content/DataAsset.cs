using System.Text.Json.Serialization;

namespace Coralune.Engine.Content;

/// <summary>
/// A piece of read-only configuration loaded from a JSON file by <see cref="DataAssetDatabase"/>.
/// Its public fields (and public settable properties) are filled from the file; a field whose type is itself
/// a data asset (or a list or array of them) is written in the file as the other asset's name and refers to
/// that very instance after loading.
/// </summary>
public abstract class DataAsset
{
    private string _name = string.Empty;

    /// <summary>The asset's name: its file name without the extension, unless the file gives a "name".</summary>
    [JsonIgnore]
    public string Name
    {
        get => _name;
        init => _name = value ?? string.Empty;
    }

    internal void AssignName(string name) => _name = name;

    public override string ToString() => GetType().Name + " '" + _name + "'";
}
