using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// A card's leaf borders. The looks list is read in two halves: the first for levels not yet bought, the second, in
/// the same order, for bought ones, so a card keeps its kind of leaves and only their ripeness changes.
/// </summary>
public sealed class LeafesBordersController : Behaviour
{
    public Image? rightBorder;
    public Image? leftBorder;
    public List<LeafesData> leafesImages = new();

    public int ImagesAmount => leafesImages.Count;

    /// <summary>The look of a level among the first half of <paramref name="imagesAmount"/> looks (the level itself when there are fewer than two).</summary>
    public static int LeafIndexOf(int level, int imagesAmount) => imagesAmount < 2 ? level : level % (imagesAmount / 2);

    /// <summary>The entry a card shows: its look, moved into the second half once bought.</summary>
    public static int EntryOf(int leafesIndex, int imagesAmount, bool purchased) => leafesIndex + (purchased ? imagesAmount / 2 : 0);

    /// <summary>Shows entry <paramref name="index"/> on both borders; an index past the list changes nothing.</summary>
    public void SetLeafesData(int index)
    {
        if (index < 0 || index >= ImagesAmount)
        {
            return;
        }

        LeafesData data = leafesImages[index];
        if (rightBorder is not null)
        {
            rightBorder.Sprite = SpriteRegistry.Get(data.rightSprite);
        }

        if (leftBorder is not null)
        {
            leftBorder.Sprite = SpriteRegistry.Get(data.leftSprite);
        }
    }
}
