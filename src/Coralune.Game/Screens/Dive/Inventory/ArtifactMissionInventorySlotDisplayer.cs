using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>One find in the casual boat strip: its icon in a ring of its rarity's colour; a tap selects it.</summary>
public sealed class ArtifactMissionInventorySlotDisplayer : Behaviour
{
    public Image? icon;
    public Button? button;

    /// <summary>The ring around the icon, coloured by the find's rarity.</summary>
    public Image? rarityFrame;

    /// <summary>The ring's colour per rarity, in rarity order; a rarity past its end keeps the ring as it is.</summary>
    public Color[] rarityColors = [];

    private Action? handleClick;

    /// <summary>Raised with this slot when it is tapped.</summary>
    public event Action<ArtifactMissionInventorySlotDisplayer>? OnElementSelected;

    /// <summary>This slot's own rectangle.</summary>
    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>The find shown, or none before <see cref="SetContent"/>.</summary>
    public Artifact? Artifact { get; private set; }

    public void SetContent(Artifact artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        Artifact = artifact;
        if (Alive(icon))
        {
            icon.SpriteName = artifact.Data.Icon;
        }

        int rarity = (int)artifact.Data.Value.Rarity;
        if (Alive(rarityFrame) && rarity >= 0 && rarity < rarityColors.Length)
        {
            rarityFrame.Color = rarityColors[rarity];
        }
    }

    protected override void Awake()
    {
        handleClick = HandleClick;
        if (Alive(button))
        {
            button.OnClick.AddListener(handleClick);
        }
    }

    protected override void OnDestroy()
    {
        if (handleClick is not null)
        {
            button?.OnClick.RemoveListener(handleClick);
        }
    }

    private void HandleClick() => OnElementSelected?.Invoke(this);
}
