using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the casual income widget in the top-right corner of the casual meta scene, shown with the collection tab:
/// a panel with its caption, the pool's bar with "pool/capacity", the collect button, and the coins that fly from the
/// bar to the top bar's coin icon on a canvas of their own above the bars. The coins counted up are the top bar's,
/// so the player watches one coin counter fill as the coins land on it.
/// </summary>
public static class CasualIncomeWidgetBuilder
{
    public const string RootName = "IncomeControllerUICasual";
    public const string CollectButtonName = "CollectIncomeButton";
    public const string BarName = "IncomeProgressBar";
    public const string BarTextName = "IncomeProgressText";
    public const string CoinsName = "IncomeCoins";

    private const float Reference = 1920f;
    private const float ReferenceHeight = 1080f;
    private const float Margin = 24f;

    /// <summary>Builds the widget beside <paramref name="tab"/> on its canvas and shows it with that tab's objects.</summary>
    public static IncomeControllerUICasual Build(CasualUIStateSwitcherHandler handler, CasualUIState state, GameObject tab, PlayerMetaUICasual topBar, CasualIncomeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(tab);
        ArgumentNullException.ThrowIfNull(topBar);
        settings ??= GameContent.Settings<CasualIncomeSettings>();
        Transform canvas = tab.Transform.Parent ?? throw new ArgumentException("The tab has no canvas.", nameof(tab));

        // Drawn right above the tab it belongs to, under whatever comes later (bars, popups).
        RectTransform root = Ui.Create(RootName, canvas);
        root.SetSiblingIndex(tab.Transform.GetSiblingIndex() + 1);
        Vector2 topRight = settings.position + settings.size - new Vector2(Reference, ReferenceHeight);
        root.Place(Vector2.One, topRight, settings.size);
        foreach (CasualStateSwitcherSettings tabSettings in handler.settingsList)
        {
            if (tabSettings.State == state)
            {
                tabSettings.TabObjects.Add(root.GameObject);
            }
        }

        IncomeControllerUICasual widget = Build(root, topBar.coins, topBar.coinsIcon, settings);
        return widget;
    }

    /// <summary>Builds the widget's parts under <paramref name="root"/>: the coins counted are <paramref name="coins"/>
    /// (optional), and they fly to and pump <paramref name="coinIcon"/> (optional).</summary>
    public static IncomeControllerUICasual Build(RectTransform root, Text? coins, RectTransform? coinIcon, CasualIncomeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);

        // The components wake once every field is set.
        using ObjectBatch batch = ObjectBatch.Begin();
        Vector2 size = settings.size;
        float buttonWidth = 190f;
        float barWidth = size.X - (3f * Margin) - buttonWidth;
        Image panel = Ui.CreatePanel(root, "Panel", settings.panelColor);
        panel.RectTransform.Fill();

        Image icon = Ui.CreateIcon(root, "CaptionCoin", Color.White, BuiltInSprites.Coin, new Vector2(0f, 1f), new Vector2(Margin, -14f), new Vector2(34f, 34f), preserveAspect: true);
        Text caption = Ui.CreateText(root, "Caption", settings.captionText, 26f, TextAnchor.MiddleLeft);
        caption.Color = settings.captionColor;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(Margin + 44f, -14f), new Vector2(barWidth - 200f, 36f));

        // The bar fills from its left edge; below the minimum share it is drawn empty by a negative width.
        var barPlace = new Vector2(Margin, Margin);
        var barSize = new Vector2(barWidth, size.Y - 90f);
        Image back = Ui.CreatePanel(root, "IncomeProgressBarBack", settings.barBackColor);
        back.RaycastTarget = false;
        back.RectTransform.Place(Vector2.Zero, barPlace, barSize);
        Image bar = Ui.CreatePanel(back.Transform, BarName, settings.barColor);
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(IncomeControllerUICasual.EmptyBarWidth, barSize.Y));
        // The filling reads above the bar's right end, clear of the bar's own colours.
        Text barText = Ui.CreateText(root, BarTextName, "0/0", 30f, TextAnchor.MiddleRight);
        barText.Color = settings.barTextColor;
        barText.Bold = true;
        barText.RectTransform.Place(new Vector2(0f, 1f), new Vector2(Margin + barWidth - 150f, -14f), new Vector2(150f, 36f));

        Button button = Ui.CreateButton(root, CollectButtonName, settings.collectText, color: settings.buttonColor);
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(buttonWidth, size.Y - 48f));
        Text claim = button.StyleLabel(36f, settings.buttonTextColor);

        IncomeControllerUICasual widget = root.GameObject.AddComponent<IncomeControllerUICasual>();
        widget.coinsAmount = coins;
        widget.progressBarText = barText;
        widget.collectIncomeButton = button;
        widget.claimText = claim;
        widget.claimTextTransparency = settings.claimTextTransparency;
        widget.minProgressBarWidth = settings.minProgressBarWidth;
        widget.progressBarBack = back.RectTransform;
        widget.progressBar = bar.RectTransform;
        widget.coinIconTransform = coinIcon;
        widget.animationTime = settings.animationTime;
        widget.pumpTextTime = settings.pumpTextTime;
        widget.pumpAnimationCurve = settings.pumpAnimationCurve;
        widget.minPumpingInterval = settings.minPumpingInterval;
        widget.maxPumpingInterval = settings.maxPumpingInterval;

        UiParticleSystem coinsSystem = BuildCoins(root, barPlace, barSize, settings);
        widget.coinsParticles.Add(coinsSystem);
        IncomeAnimatedCoinsHandler handler = coinsSystem.GameObject.AddComponent<IncomeAnimatedCoinsHandler>();
        handler.target = coinIcon;
        handler.uiParticles = coinsSystem;
        handler.particles = coinsSystem;
        handler.movementSpeed = settings.movementSpeed;
        handler.changeVelocitySpeed = settings.changeVelocitySpeed;
        handler.lifetimePercentThreshold = settings.lifetimeThreshold;
        widget.coinsHandler = handler;
        return widget;
    }

    // The coins burst out of the bar and stay where they were thrown (screen space), on a canvas drawn over the bars.
    private static UiParticleSystem BuildCoins(RectTransform root, Vector2 barPlace, Vector2 barSize, CasualIncomeSettings s)
    {
        Canvas layer = Ui.CreateSubCanvas(root, "IncomeCoinsLayer", s.coinSortingOrder);
        RectTransform area = Ui.Create(CoinsName, layer.Transform);
        area.Place(Vector2.Zero, barPlace, barSize);
        UiParticleSystem coins = area.GameObject.AddComponent<UiParticleSystem>();
        coins.PlayOnAwake = false;
        coins.Looping = true;
        coins.SimulationSpace = UiParticleSpace.World;
        coins.EmitFromRect = true;
        coins.Scale = s.coinScale;
        coins.EmissionRate = s.coinsPerSecond;
        coins.MaxParticles = s.maxCoins;
        coins.StartLifetimeMin = s.coinLifetimeMin;
        coins.StartLifetimeMax = s.coinLifetimeMax;
        coins.StartSpeedMin = s.coinSpeedMin;
        coins.StartSpeedMax = s.coinSpeedMax;
        coins.StartSizeMin = s.coinSizeMin;
        coins.StartSizeMax = s.coinSizeMax;
        coins.EmitAngle = s.coinEmitAngle;
        coins.EmitSpread = s.coinEmitSpread;
        coins.Gravity = s.coinGravity;
        coins.Sprite = SpriteRegistry.Get(BuiltInSprites.Coin);
        return coins;
    }
}
