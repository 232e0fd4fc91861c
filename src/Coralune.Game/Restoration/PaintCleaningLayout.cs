namespace Coralune.Game.Restoration;

/// <summary>The cleaning games' section of a restoration scene's settings.</summary>
public sealed class PaintCleaningLayout
{
}
