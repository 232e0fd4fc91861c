using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>
/// A configuration asset wrapping one record. Its <see cref="Id"/> is the record's id or, when that is empty,
/// the asset's name, which is then written into the record. Saves store these ids, so once shipped an id must not change.
/// </summary>
[NoNullItems]
public abstract class BaseMetaDataAsset<T> : DataAsset
    where T : class, IMetaData, new()
{
    [Required]
    public T Value = new();

    public string Id
    {
        get
        {
            Value ??= new T();
            if (string.IsNullOrEmpty(Value.Id))
            {
                Value.SetupID(GenerateDefaultId());
            }

            return Value.Id;
        }
    }

    protected virtual string GenerateDefaultId() => Name;
}
