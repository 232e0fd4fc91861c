using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ArtifactDataAsset : BaseMetaDataAsset<ArtifactData>
{
    // Images are sprite names and scene templates are template names until the UI and scene layers resolve them.
    public string? PrefabAsset;
    public string? PrefabAssetUI;
    public string? Icon;
    public string? NotHaveIcon;
    public string TitleUnrepaired = " Unrepaired Title";
    public string DescriptionUnrepaired = "Unrepaired Description";
    public string Title = "Title";
    public string Description = "Description";
    public float uiScale;

    /// <summary>Name of the template whose dive artefact component this asset means.</summary>
    public string? ArtefactComponent;
}
