using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// One tile of an artefact list: background, icon, title, rarity badge, and for a collection stack its amount and
/// whether it stands on a stand. It tells the list that owns it about clicks and double taps; the owner decides what
/// is selected.
/// </summary>
public class ArtifactElementDiplayerUI : Behaviour
{
    public Image? backgroundImage;
    public Image? iconImage;
    public Image? onStandIcon;
    public Text? amountText;
    public Text? titelText;
    public RarityUI? rarityUI;
    public Button? button;
    public DoubleTapHandler? doubleTapHandler;
    public Sprite? selectedBackground;
    public Sprite? unselectedBackground;

    private Artifact? artifact;
    private ArtifactStack? stack;
    private RectTransform? rect;
    private Button? subscribedButton;
    private DoubleTapHandler? subscribedDoubleTap;

    public event Action<ArtifactElementDiplayerUI>? OnClicked;

    public event Action<ArtifactElementDiplayerUI>? OnDoubleTapped;

    public RectTransform Rect => rect ??= (RectTransform)Transform;

    /// <summary>The artefact the cell shows: the stack's when it shows a stack.</summary>
    public Artifact? Artifact => stack is not null ? stack.Art : artifact;

    public ArtifactStack? Stack => stack;

    /// <summary>Shows a collection stack: its amount (1 while on a stand), the on-stand marker, title, rarity and icon.</summary>
    public virtual void SetupElement(ArtifactStack stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        Artifact art = stack.Art;
        if (Alive(onStandIcon))
        {
            onStandIcon.GameObject.SetActive(art.PlacedOnStand);
        }

        if (Alive(amountText))
        {
            amountText.GameObject.SetActive(true);
            amountText.Value = stack.Amount.ToString(CultureInfo.InvariantCulture);
        }

        ShowArtifact(art);
        this.stack = stack;
        artifact = null;
    }

    /// <summary>Shows one artefact without an amount.</summary>
    public void SetupElement(Artifact artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        if (Alive(onStandIcon))
        {
            onStandIcon.GameObject.SetActive(false);
        }

        if (Alive(amountText))
        {
            amountText.GameObject.SetActive(false);
        }

        ShowArtifact(artifact);
        this.artifact = artifact;
        stack = null;
    }

    public void SetSelected(bool selected)
    {
        if (Alive(backgroundImage))
        {
            backgroundImage.Sprite = selected ? selectedBackground : unselectedBackground;
        }
    }

    /// <summary>Runs when the cell is destroyed, after its own handlers are removed.</summary>
    protected virtual void OnDestroyHandler()
    {
    }

    /// <summary>A missing sprite leaves the icon as it was, so a reused cell keeps its old picture.</summary>
    protected void SetArtifactIcon(Sprite? sprite)
    {
        if (sprite is not null && Alive(iconImage))
        {
            iconImage.Sprite = sprite;
        }
    }

    protected override void Awake()
    {
        // The builder may set the references after the component wakes; Start subscribes whatever is set by then.
        Subscribe();
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (subscribedDoubleTap is not null)
        {
            subscribedDoubleTap.OnDoubleTap -= HandleDoubleTap;
        }

        subscribedButton?.OnClick.RemoveListener(HandleClick);
        OnDestroyHandler();
    }

    private void Subscribe()
    {
        if (subscribedDoubleTap is null && Alive(doubleTapHandler))
        {
            subscribedDoubleTap = doubleTapHandler;
            doubleTapHandler.OnDoubleTap += HandleDoubleTap;
        }

        if (subscribedButton is null && Alive(button))
        {
            subscribedButton = button;
            button.OnClick.AddListener(HandleClick);
        }
    }

    private void ShowArtifact(Artifact art)
    {
        if (Alive(titelText))
        {
            titelText.Value = art.Title;
        }

        if (Alive(rarityUI))
        {
            rarityUI.SetRarity(art.Data.Value.Rarity);
        }

        string? icon = art.Data.Icon;
        SetArtifactIcon(string.IsNullOrEmpty(icon) ? null : SpriteRegistry.Get(icon));
    }

    private void HandleClick() => OnClicked?.Invoke(this);

    private void HandleDoubleTap() => OnDoubleTapped?.Invoke(this);
}
