using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>A configuration record that saves refer to by its id.</summary>
public interface IMetaData
{
    string Id { get; }

    void SetupID(string id);
}
