/*
 * Wraps one record in Value and gives the asset an id that falls back to its name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public abstract class MetaAsset<T> : DataAsset
    where T : MetaRecord, new()
{
    public T Value = new();

    /// <summary>
    /// The first read without an id stores Name in the record, so reading can change Value.
    /// </summary>
    public string Id
    {
        get
        {
            if (string.IsNullOrEmpty(Value.id))
            {
                Value.id = Name;
            }

            return Value.id;
        }
    }
}
