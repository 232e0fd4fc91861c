using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual mode's artefact card: a turnable model of one artefact, its title and description, its stack level, the
/// stack's progress towards the next upgrade, and the income and capacity the stack adds. Opened from the collection
/// (meta mode: repaired texts and the upgrade) or from the dive's boat (gameplay mode: unrepaired texts and a "+1" look
/// at what the collection will hold once this find is brought home). It gives way to the other hidable panels.
/// </summary>
public sealed class ItemInfoPopup : Behaviour, IHidableUI
{
    /// <summary>The narrowest a progress bar is drawn, so an empty stack still shows a sliver.</summary>
    public const float MinProgressBarWidth = 100f;

    /// <summary>The name of the layer the preview's shadow copy is put on.</summary>
    public const string ShadowCastersLayerName = "ShadowCasters";

    /// <summary>The layer given that name when the project has none yet; no camera draws it.</summary>
    public const int ShadowCastersLayer = 13;

    public RectTransform? additionalProgress;
    public Button? alterCloseButton;
    public Text? amountText;
    public Transform? artefactPreviewTransform;
    public Text? capacityText;
    public Button? closeButton;
    public Text? descriptionText;
    public Text? incomeText;
    public Text? levelText;
    public GameObject? RotationArrowDisplayRight;
    public GameObject? RotationArrowDisplayLeft;
    public PreviewRotator? previewRorator;
    public GameObject? NewItemLabel;
    public GameObject? PlusOneLabel;
    public RectTransform? progress;
    public RectTransform? progressBack;
    public Material? shadowMaterial;
    public AnimatedShowHideControll? showHideControll;
    public Text? titleText;
    public GameObject? progressControll;
    public Button? upgradeButton;
    public List<GameObject> upgradeObjects = new();
    public Text? upgradeText;

    /// <summary>The stage the preview is drawn on (its model root is <see cref="artefactPreviewTransform"/>); optional.</summary>
    public ModelPreview? modelPreview;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private GameObject? artefactInstance;
    private GameObject? artefactShadowInstance;
    private ArtifactsDataBase? artefactsDatabase;
    private Artifact? artifact;
    private bool gameplayPreview;
    private IMetaInventory? metaInventory;
    private ArtifactStack? stack;
    private HidableElementsController? hidableElementsController;
    private Action? handleClose;
    private Action? handleUpgrade;

    // Counts shows, so that a close which a later show overtook neither takes the card down nor reports a closing.
    private int shows;

    /// <summary>The card is up (from a show until a hide starts; the backdrop alone does not count).</summary>
    public bool Displayed { get; private set; }

    /// <summary>The stack shown, or none before the first show.</summary>
    public ArtifactStack? Stack => stack;

    /// <summary>The boat's artefact of gameplay mode, or none.</summary>
    public Artifact? Artifact => artifact;

    /// <summary>Whether the card shows a find of the dive (else a stack of the collection).</summary>
    public bool GameplayPreview => gameplayPreview;

    /// <summary>The model shown, or none.</summary>
    public GameObject? ArtefactInstance => Alive(artefactInstance) ? artefactInstance : null;

    /// <summary>The model's shadow copy, or none.</summary>
    public GameObject? ArtefactShadowInstance => Alive(artefactShadowInstance) ? artefactShadowInstance : null;

    /// <summary>Raised when <see cref="Close"/> has taken the popup down.</summary>
    public event Action? OnClose;

    /// <summary>The layer of the preview's shadow copy: the project's "ShadowCasters", named here when nothing has named it.</summary>
    public static int ShadowLayer()
    {
        int layer = LayerMask.NameToLayer(ShadowCastersLayerName);
        if (layer >= 0)
        {
            return layer;
        }

        LayerMask.SetLayerName(ShadowCastersLayer, ShadowCastersLayerName);
        return ShadowCastersLayer;
    }

    /// <summary>Shows a stack of the collection with its repaired texts and the upgrade.</summary>
    public void ShowMetaInfo(ArtifactStack stack)
    {
        gameplayPreview = false;
        this.stack = stack;
        Show();
    }

    /// <summary>Shows a find of the boat against the collection's stack of its kind.</summary>
    public void ShowGameplayInfo(Artifact artifact)
    {
        SetGamePlayData(artifact, false);
        Show();
    }

    /// <summary>Switches the card to a find of the boat; <paramref name="invokeUpdateView"/> redraws it at once.</summary>
    public void SetGamePlayData(Artifact artifact, bool invokeUpdateView)
    {
        this.artifact = artifact;
        gameplayPreview = true;
        stack = metaInventory?.GetArtifactStack(artifact);
        if (invokeUpdateView)
        {
            UpdateView();
        }
    }

    /// <summary>Only the popup's backdrop: the card itself is put away (the boat is empty).</summary>
    public void ShowFade()
    {
        Displayed = false;
        GameObject.SetActive(true);
        if (Alive(showHideControll))
        {
            showHideControll.GameObject.SetActive(false);
        }
    }

    /// <summary>Plays the card's hide when it is up; otherwise waits as long as that hide would take.</summary>
    public async Task Hide()
    {
        if (Displayed)
        {
            Displayed = false;
            if (Alive(showHideControll))
            {
                await showHideControll.Hide();
            }

            return;
        }

        float wait = Alive(showHideControll) ? showHideControll.HideTimer : 0f;
        await Frames.Delay(wait, onDestroyCancellation.Token).SuppressCancellationThrow();
    }

    /// <summary>Hides, then takes the popup down and raises <see cref="OnClose"/> (unless it was destroyed or shown again meanwhile).</summary>
    public async Task Close()
    {
        int closing = shows;
        await Hide();
        if (onDestroyCancellation.IsCancellationRequested || !IsAlive || closing != shows)
        {
            return;
        }

        GameObject.SetActive(false);
        OnClose?.Invoke();
    }

    /// <summary>
    /// Another panel opened: the card closes, unless it is down already. Every registered panel hears this whenever any
    /// other one opens, and a card that was never up must neither take itself down later nor report a closing.
    /// </summary>
    public void DoHide()
    {
        if (GameObject.ActiveSelf)
        {
            Close().Forget("Item card close");
        }
    }

    protected override void Awake()
    {
        handleClose = HandleCloseButton;
        handleUpgrade = HandleUpgradeButtonClick;
        if (Alive(closeButton))
        {
            closeButton.OnClick.AddListener(handleClose);
        }

        if (Alive(alterCloseButton))
        {
            alterCloseButton.OnClick.AddListener(handleClose);
        }

        if (Alive(upgradeButton))
        {
            upgradeButton.OnClick.AddListener(handleUpgrade);
        }
    }

    protected override void OnDestroy()
    {
        hidableElementsController?.UnregisterElement(this);
        onDestroyCancellation.Cancel();
        if (handleClose is not null)
        {
            closeButton?.OnClick.RemoveListener(handleClose);
            alterCloseButton?.OnClick.RemoveListener(handleClose);
        }

        if (handleUpgrade is not null)
        {
            upgradeButton?.OnClick.RemoveListener(handleUpgrade);
        }
    }

    private void Construct(GlobalDataAsset globalData, IMetaInventory metaInventory, HidableElementsController hidableElementsController)
    {
        this.hidableElementsController = hidableElementsController;
        hidableElementsController.RegisterElement(this);
        artefactsDatabase = globalData.Value.ArtifactsDataBase;
        this.metaInventory = metaInventory;
    }

    private void Show()
    {
        shows++;
        Displayed = true;
        GameObject.SetActive(true);
        hidableElementsController?.Show(this);
        if (Alive(showHideControll))
        {
            showHideControll.Show().Forget("Item card show");
        }

        UpdateView();
    }

    private void HandleCloseButton() => Close().Forget("Item card close");

    private void HandleUpgradeButtonClick()
    {
        if (stack is not null)
        {
            SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        }

        UpdateView();
    }

    private void UpdateView()
    {
        if (stack is null || artefactsDatabase is null)
        {
            return;
        }

        int level = stack.ArtifactStackLevel;
        int amount = stack.Amount;
        ArtifactDataAsset data = stack.Art.Data;
        SetText(titleText, gameplayPreview ? data.TitleUnrepaired : data.Title);
        SetText(descriptionText, gameplayPreview ? data.DescriptionUnrepaired : data.Description);
        SetText(levelText, "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture));
        float backWidth = Alive(progressBack) ? progressBack.Rect.width : 0f;
        if (artefactsDatabase.IsMaxLevel(level))
        {
            SetText(amountText, "max");
            if (Alive(progress) && Alive(progressBack))
            {
                progress.SizeDelta = progressBack.Rect.size;
            }

            SetActive(progressControll, true);
            SetActive(upgradeButton?.GameObject, false);
            SetActive(upgradeObjects, false);
        }
        else
        {
            int required = artefactsDatabase.GetRequiredAmount(level);
            float filled = Mathf.Clamp01(amount / (float)required);
            if (Alive(progress))
            {
                progress.SizeDelta = new Vector2(MathF.Max(filled * backWidth, MinProgressBarWidth), progress.SizeDelta.Y);
            }

            SetText(amountText, amount.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture));
            SetActive(progressControll, filled < 1f || gameplayPreview);
            SetActive(upgradeButton?.GameObject, filled >= 1f && !gameplayPreview);
            if (gameplayPreview)
            {
                SetActive(upgradeObjects, false);
                SetActive(NewItemLabel, amount == 0);
                SetActive(PlusOneLabel, true);
                if (Alive(additionalProgress))
                {
                    float withThisOne = Mathf.Clamp01((amount + 1) / (float)required);
                    float height = Alive(progress) ? progress.SizeDelta.Y : additionalProgress.SizeDelta.Y;
                    additionalProgress.SizeDelta = new Vector2(MathF.Max(withThisOne * backWidth, MinProgressBarWidth), height);
                    additionalProgress.GameObject.SetActive(true);
                }

                SetActive(progress?.GameObject, amount > 0);
                SetActive(RotationArrowDisplayRight, false);
                SetActive(RotationArrowDisplayLeft, false);
            }
            else
            {
                SetActive(upgradeObjects, filled >= 1f);
                int price = Mathf.TruncateToInt(artefactsDatabase.GetUpgradePriceModifier(level) * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art));
                SetText(upgradeText, "UPGRADE " + price.ToString(CultureInfo.InvariantCulture) + "<size=75%><sprite name=\"Coin\">");
                SetActive(NewItemLabel, false);
                SetActive(PlusOneLabel, false);
                SetActive(additionalProgress?.GameObject, false);
                SetActive(progress?.GameObject, true);
                SetActive(RotationArrowDisplayRight, true);
                SetActive(RotationArrowDisplayLeft, true);
            }

            if (Alive(previewRorator))
            {
                previewRorator.Enabled = true;
            }
        }

        if (Alive(previewRorator))
        {
            previewRorator.ResetRotation();
        }

        // Productivity is gold per minute; the card reads per hour.
        int perHour = Mathf.TruncateToInt(CoraluneCalculationsHelper.CalculateArtifactProductivity(stack) * 60f);
        SetText(incomeText, "<b>INCOME: +" + perHour.ToString(CultureInfo.InvariantCulture) + "<sprite name=\"Coin\"><cspace=-0.02em></b> /hour");
        float capacity = IncomeManagerCasual.GetIncomeCapacityCoefficient(level) * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art);
        SetText(capacityText, string.Format(CultureInfo.InvariantCulture, "CAPACITY: +{0}", (int)MathF.Round(capacity, MidpointRounding.ToEven)));
        CreatePreview(data);
    }

    private void CreatePreview(ArtifactDataAsset data)
    {
        if (!Alive(artefactPreviewTransform))
        {
            return;
        }

        // A scale of nothing would hide the model; such data keeps the model's own size.
        float scale = data.uiScale > 0f ? data.uiScale : 1f;
        string model = PreviewModelName(data);
        if (Alive(artefactInstance))
        {
            DestroyImmediate(artefactInstance);
        }

        artefactInstance = ArtefactModelBuilder.Build(model, artefactPreviewTransform);
        artefactInstance.Transform.LocalScale = new Vector3(scale);
        artefactInstance.Transform.LocalPosition = Vector3.Zero;
        if (Alive(modelPreview))
        {
            // The stage frames the model by its size and puts it on the preview layer.
            modelPreview.Show(artefactInstance);
        }

        if (Alive(artefactShadowInstance))
        {
            DestroyImmediate(artefactShadowInstance);
        }

        // The shadow copy stands exactly where the model stands, on the layer meant for shadow casting only: nothing
        // draws it as itself.
        artefactShadowInstance = ArtefactModelBuilder.Build(model, artefactPreviewTransform);
        artefactShadowInstance.Name = artefactInstance.Name + "Shadow";
        artefactShadowInstance.Transform.LocalScale = artefactInstance.Transform.LocalScale;
        artefactShadowInstance.Transform.LocalPosition = artefactInstance.Transform.LocalPosition;
        int layer = ShadowLayer();
        foreach (MeshRenderer renderer in artefactShadowInstance.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (shadowMaterial is not null)
            {
                renderer.SharedMaterial = shadowMaterial;
            }

            renderer.GameObject.Layer = layer;
        }

        artefactShadowInstance.Layer = layer;
    }

    // The screen model of the kind when one is described, else its dive model, else one named after the kind.
    private static string PreviewModelName(ArtifactDataAsset data)
    {
        if (!string.IsNullOrEmpty(data.PrefabAssetUI) && ArtefactModelLibrary.Default.Find(data.PrefabAssetUI) is not null)
        {
            return data.PrefabAssetUI;
        }

        return string.IsNullOrEmpty(data.ArtefactComponent) ? data.Name : data.ArtefactComponent;
    }

    private static void SetText(Text? label, string value)
    {
        if (Alive(label))
        {
            label.Value = value;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go))
        {
            go.SetActive(active);
        }
    }

    private static void SetActive(List<GameObject> objects, bool active)
    {
        foreach (GameObject go in objects)
        {
            SetActive(go, active);
        }
    }
}
