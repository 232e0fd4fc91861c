namespace Coralune.Game.Meta;

/// <summary>The selected expedition of the current meta mode: region, location, richness, gear score and price.</summary>
public interface IMissionSelector
{
}
