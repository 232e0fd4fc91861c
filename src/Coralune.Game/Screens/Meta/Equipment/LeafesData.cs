namespace Coralune.Game.Screens;

/// <summary>One look of a card's leaf borders: the sprite names of its right and left border.</summary>
public sealed class LeafesData
{
    public string? rightSprite;
    public string? leftSprite;
}
