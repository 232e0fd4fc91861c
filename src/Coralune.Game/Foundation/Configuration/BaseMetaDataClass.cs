using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>
/// Base of every configuration record with an id. An empty id means "use the owning asset's name"; shipped files
/// always write it, and no two records of one kind share it, since saves find records by it.
/// </summary>
[NoNullItems]
public abstract class BaseMetaDataClass : IMetaData
{
    [Required]
    [Unique]
    public string id = string.Empty;

    public string Id => id;

    public void SetupID(string id) => this.id = id;
}
