using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>A reward cell for chest keys of one rarity: the rarity's key and "X{n}" when more than one.</summary>
public sealed class SimpleChestKeyDisplayer : Behaviour, ISimpleItemDisplayer
{
    public Image? icon;
    public Sprite? rareKeySprite;
    public Sprite? epicKeySprite;
    public Sprite? legendaryKeySprite;
    public CanvasGroup? group;
    public float transparentAlpha = 0.5f;
    public bool nonAnimatedEnable = true;
    public Text? amountText;

    /// <summary>The amount last given to <see cref="SetContent"/>, which decides whether the amount shows again.</summary>
    public int amount;

    /// <summary>The cell's background, tinted by the key's rarity.</summary>
    public Image? background;

    public Image? Icon => icon;

    public GameObject SceneObject => GameObject;

    /// <summary>A key of no rarity keeps whatever sprite and tint the cell was made with.</summary>
    public void SetContent(ChestKeyRarity chestKeyRarity, int amount)
    {
        this.amount = amount;
        if (Alive(amountText))
        {
            amountText.Value = string.Format(CultureInfo.InvariantCulture, "X{0}", amount);
            amountText.GameObject.SetActive(amount > 1);
        }

        Sprite? sprite = chestKeyRarity switch
        {
            ChestKeyRarity.RARE => rareKeySprite,
            ChestKeyRarity.EPIC => epicKeySprite,
            ChestKeyRarity.LEGENDARY => legendaryKeySprite,
            _ => null,
        };
        if (chestKeyRarity == ChestKeyRarity.NONE)
        {
            return;
        }

        if (Alive(icon))
        {
            icon.Sprite = sprite;
        }

        if (Alive(background))
        {
            background.Color = RewardColors.CellBackground(RewardColors.ForKey(chestKeyRarity));
        }
    }

    public void DisableNonAnimatedObjects()
    {
        if (!nonAnimatedEnable)
        {
            return;
        }

        nonAnimatedEnable = false;
        if (Alive(amountText))
        {
            amountText.GameObject.SetActive(false);
        }
    }

    public void EnableNonAnimatedObjects()
    {
        if (nonAnimatedEnable)
        {
            return;
        }

        nonAnimatedEnable = true;
        if (Alive(amountText))
        {
            amountText.GameObject.SetActive(amount > 1);
        }
    }

    public void SetHalfTransparency(bool active)
    {
        if (Alive(group))
        {
            group.Alpha = active ? transparentAlpha : 1f;
        }
    }
}
