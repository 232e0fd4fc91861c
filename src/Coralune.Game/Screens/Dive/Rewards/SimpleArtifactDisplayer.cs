using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// A reward cell for one kind of artefact: its icon, "X{n}" when more than one, and the "new" mark for a kind the
/// collection does not hold yet. The background takes the artefact's rarity colour; an artefact whose icon is not drawn
/// yet shows a rarity-tinted gem and its title instead.
/// </summary>
public sealed class SimpleArtifactDisplayer : Behaviour, ISimpleItemDisplayer
{
    public Image? icon;
    public Text? amountText;
    public GameObject? newLabel;
    public CanvasGroup? group;
    public float transparentAlpha = 0.5f;
    public bool nonAnimatedEnable = true;
    public bool isNew;

    /// <summary>The amount last given to <see cref="SetContent(Sprite, int, bool)"/>, which decides whether the amount shows again.</summary>
    public int amount;

    /// <summary>The cell's background, coloured by rarity.</summary>
    public Image? background;

    /// <summary>The artefact's title, shown only while its icon is missing.</summary>
    public Text? titleText;

    /// <summary>Drawn in place of an icon that is not registered.</summary>
    public Sprite? fallbackSprite;

    private Color fallbackTint = Color.White;

    // The icon's own place in the cell; the stand-in gem sits smaller and higher, above the title.
    private bool iconPlaceKept;
    private Vector2 iconSize;
    private Vector2 iconPosition;

    public Image? Icon => icon;

    public GameObject SceneObject => GameObject;

    /// <summary>Fills the cell from the artefact: rarity colours and title, then its icon sprite, amount and mark.</summary>
    public void SetContent(Artifact artifact, int amount, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        ArtifactDataAsset data = artifact.Data;
        Color rarity = RewardColors.ForArtefact(data.Value.Rarity);
        fallbackTint = rarity;
        if (Alive(background))
        {
            background.Color = RewardColors.CellBackground(rarity);
        }

        if (Alive(titleText))
        {
            titleText.Value = artifact.Title;
        }

        SetContent(SpriteRegistry.Get(data.Icon), amount, isNew);
    }

    public void SetContent(Sprite? iconSprite, int amount, bool isNew)
    {
        this.isNew = isNew;
        this.amount = amount;
        if (Alive(icon))
        {
            icon.Sprite = iconSprite ?? fallbackSprite;
            icon.Color = iconSprite is null ? fallbackTint : Color.White;
            PlaceIcon(icon.RectTransform, iconSprite is null);
        }

        if (Alive(titleText))
        {
            titleText.GameObject.SetActive(iconSprite is null);
        }

        if (Alive(amountText))
        {
            amountText.Value = string.Format(CultureInfo.InvariantCulture, "X{0}", amount);
            amountText.GameObject.SetActive(amount > 1);
        }

        if (Alive(newLabel))
        {
            newLabel.SetActive(isNew);
        }
    }

    private void PlaceIcon(RectTransform rect, bool standIn)
    {
        if (!iconPlaceKept)
        {
            iconPlaceKept = true;
            iconSize = rect.SizeDelta;
            iconPosition = rect.AnchoredPosition;
        }

        rect.SizeDelta = standIn ? iconSize * 0.6f : iconSize;
        rect.AnchoredPosition = standIn ? iconPosition + new Vector2(0f, iconSize.Y * 0.2f) : iconPosition;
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

        if (Alive(newLabel))
        {
            newLabel.SetActive(false);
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

        if (Alive(newLabel))
        {
            newLabel.SetActive(isNew);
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
