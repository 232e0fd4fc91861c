using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// One cell of the casual collection: a found artefact shows its icon, its stack level and its progress towards the
/// next stack upgrade (with a pulsing arrow once the copies are there); an artefact not found yet shows an empty slot
/// with the unknown silhouette. A new find first looks empty, then plays its collect animation once it has been seen.
/// </summary>
public sealed class CollectionArtefactDisplayerUI : ArtifactElementDiplayerUI
{
    /// <summary>The narrowest the progress bar is drawn, so a stack without copies still shows a sliver.</summary>
    public const float MinProgressBarWidth = 67.7f;

    public Image? slotIcon;
    public RectTransform? progressBar;
    public RectTransform? progressBarBack;
    public Text? lvlText;
    public GameObject? lvlUpIcon;
    public GameObject? existedArtefactBackground;
    public Image? notExistedArtefactBackground;
    public AnimationPlayer? collectArtifactAnimation;
    public bool randomizeLvlUpAnimation = true;
    public Animator? lvlUpAnimator;

    /// <summary>The state of <see cref="lvlUpAnimator"/> that pulses the arrow.</summary>
    public string lvlUpAnimationState = "Pulse";

    private ArtifactsDataBase? artefactsDataBase;
    private CancellationTokenSource? ondestroyCancellation;
    private readonly Dictionary<int, string> levelTexts = new();

    /// <summary>Whether the cell shows the empty look of a find waiting to be seen.</summary>
    public bool WaitsToBeSeen { get; private set; }

    public override void SetupElement(ArtifactStack stack)
    {
        base.SetupElement(stack);
        WaitsToBeSeen = false;
        if (artefactsDataBase is null)
        {
            return;
        }

        int level = stack.ArtifactStackLevel;
        bool max = artefactsDataBase.IsMaxLevel(level);
        if (Alive(lvlText))
        {
            lvlText.Value = max ? "max" : LevelText(level + 1);
        }

        float percent = artefactsDataBase.GetCurrentPercent(stack.Amount, level);
        if (Alive(progressBar) && Alive(progressBarBack))
        {
            float width = MathF.Max(Mathf.Clamp01(percent) * progressBarBack.Rect.width, MinProgressBarWidth);
            progressBar.SizeDelta = new Vector2(width, progressBar.Rect.height);
        }

        ArtifactDataAsset data = stack.Art.Data;
        if (Alive(slotIcon) && !string.IsNullOrEmpty(data.NotHaveIcon) && SpriteRegistry.Get(data.NotHaveIcon) is { } unknown)
        {
            slotIcon.Sprite = unknown;
        }

        SetActive(lvlUpIcon, percent >= 1f && !max);
        bool owned = level > 0 || stack.Amount > 0;
        ShowLook(owned, owned, owned);
    }

    /// <summary>The empty look of a find the player has not seen yet.</summary>
    public void PrepareArtefactToSee()
    {
        ondestroyCancellation ??= new CancellationTokenSource();
        WaitsToBeSeen = true;
        ShowLook(iconShown: false, barsShown: false, owned: false);
    }

    /// <summary>After <paramref name="delay"/> seconds of game time: the icon appears and the collect animation plays once.</summary>
    public async Task AnimateCollectNewArtifact(float delay)
    {
        CancellationToken token = ondestroyCancellation?.Token ?? CancellationToken.None;
        if (await Frames.Delay(delay, token).SuppressCancellationThrow() || !IsAlive)
        {
            return;
        }

        WaitsToBeSeen = false;
        SetActive(iconImage?.GameObject, true);
        if (Alive(collectArtifactAnimation) && collectArtifactAnimation.Clip is { } clip)
        {
            clip.WrapMode = WrapMode.Once;
            collectArtifactAnimation.Play(clip.Name);
        }
    }

    /// <summary>Draws the cell again from its stack (the collection was seen).</summary>
    public void RestoreSeeAll()
    {
        if (Stack is { } stack)
        {
            SetupElement(stack);
        }
    }

    protected override void OnEnable()
    {
        // Neighbouring arrows should not pulse in step.
        if (randomizeLvlUpAnimation && Alive(lvlUpAnimator) && lvlUpAnimator.Enabled && lvlUpAnimator.GameObject.ActiveInHierarchy)
        {
            lvlUpAnimator.Play(lvlUpAnimationState, 0, RandomSource.Range(0f, 1f));
        }
    }

    protected override void OnDestroyHandler()
    {
        base.OnDestroyHandler();
        ondestroyCancellation?.Cancel();
    }

    private void Construct(GlobalDataAsset globalDataAsset) => artefactsDataBase = globalDataAsset.Value.ArtifactsDataBase;

    private void ShowLook(bool iconShown, bool barsShown, bool owned)
    {
        SetActive(slotIcon?.GameObject, !iconShown);
        SetActive(iconImage?.GameObject, iconShown);
        if (Alive(notExistedArtefactBackground))
        {
            notExistedArtefactBackground.Enabled = !owned;
        }

        SetActive(existedArtefactBackground, owned);
        SetActive(progressBar?.GameObject, barsShown);
        SetActive(progressBarBack?.GameObject, barsShown);
    }

    // The level labels are made once per level, so redrawing a cell makes no new text.
    private string LevelText(int shownLevel)
    {
        if (!levelTexts.TryGetValue(shownLevel, out string? text))
        {
            text = "lvl " + shownLevel.ToString(CultureInfo.InvariantCulture);
            levelTexts[shownLevel] = text;
        }

        return text;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go) && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
