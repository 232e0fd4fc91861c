using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// One level's row in the equipment popup: a bought or not-yet-bought background, the level's coloured or grey icon,
/// a glow while it is selected, and a button that selects it.
/// </summary>
public sealed class UpgradableElementUI : Behaviour
{
    public Image? Background;
    public Image? Icon;
    public Button? SelectThisButton;
    public GameObject? Glow;
    public Sprite? ActiveBackground;
    public Sprite? InactiveBackground;
    public RectTransform? Rect;

    /// <summary>The caption with the level counted from 1, and the level's title; optional.</summary>
    public Text? LevelText;
    public Text? TitleText;
    public string levelCaptionFormat = "{0}";

    public EquipmentStateData? StateData { get; private set; }

    public bool Purchased { get; private set; }

    /// <summary>0-based.</summary>
    public int EquipmentLevel { get; private set; }

    public event Action<UpgradableElementUI>? OnSelected;

    public void SetupEquipmentData(EquipmentStateData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        StateData = data;
        EquipmentLevel = level;
        if (Alive(LevelText))
        {
            LevelText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, levelCaptionFormat, level + 1);
        }

        if (Alive(TitleText))
        {
            TitleText.Value = data.title;
        }
    }

    public void CheckPurchased(int currentEquipmentLevel)
    {
        Purchased = currentEquipmentLevel >= EquipmentLevel;
        if (Alive(Background))
        {
            Background.Sprite = Purchased ? ActiveBackground : InactiveBackground;
        }

        if (Alive(Icon) && StateData is not null)
        {
            Icon.Sprite = SpriteRegistry.Get(Purchased ? StateData.ColoredIcon : StateData.GrayIcon);
        }
    }

    public void SetSeleceted(bool selected)
    {
        if (Alive(Glow))
        {
            Glow.SetActive(selected);
        }
    }

    protected override void Awake() => SelectThisButton?.OnClick.AddListener(HandleClick);

    protected override void OnDestroy()
    {
        SelectThisButton?.OnClick.RemoveListener(HandleClick);
        OnSelected = null;
    }

    private void HandleClick() => OnSelected?.Invoke(this);
}
