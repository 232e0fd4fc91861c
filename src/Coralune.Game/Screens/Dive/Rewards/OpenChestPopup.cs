using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's chest reward popup: the chest's name, a particle effect of its rarity and a grid of the loot's cells,
/// the first nine growing in one after another. Closing flies every icon to the home button, which pumps at each
/// arrival, then tells the dive (<see cref="OnPopupClosed"/>: the chest close-up lets the diver go and the opened
/// chest's loot preview goes) and animates out. It ignores other panels' requests to hide.
/// <para>
/// Every showing counts as its own: a chest opened while the previous one's popup is still animating out starts a new
/// showing, and the older close then neither hides the new one nor announces anything more, so each closing the player
/// makes is announced exactly once and the controls its chest locked are always released.
/// </para>
/// Its closing event is static and outlives the dive scene: a subscriber unsubscribes itself when it is done.
/// </summary>
public sealed class OpenChestPopup : Behaviour, IHidableUI
{
    /// <summary>Cells revealed one by one, and the number of cells the grid is filled up to without scrolling.</summary>
    public const int FULL_ITEMS_AMOUNT = 9;

    /// <summary>Beyond <see cref="FULL_ITEMS_AMOUNT"/> cells the grid is filled up to a multiple of this.</summary>
    public const int REMINDER_AMOUNT = 3;

    // Labels
    public Text? TitleLable;

    // Content
    public Transform? ContentTranform;
    public GameObject? fadeBottom;
    public GameObject? fadeTop;
    public GameObject? fakeHomeButtonPlaceholder;
    public Transform? animatedItemsContainer;
    public Transform? particlesPlaceholder;
    public ScrollRect? scroll;
    public Transform? trippleDotTransform;

    // Resources
    public SimpleContentDisplayerSettings? displayerSettings;
    public Template? commonChestParticlesPrefab;
    public Template? epicChestParitclesPrefab;
    public Template? rareChestParticlesPrefab;
    public Template? legendaryChestParticlesPrefab;

    // Buttons
    public Button? AlterCloseButton;
    public Button? OkButton;

    // Hide animation
    public float flyTime = 0.3f;
    public float flyTimeInterval = 0.1f;
    public float pumpHomeTime = 0.3f;
    public bool sequantiallyFlying;
    public AnimationCurve? pumpHomeCurve;

    // Show animation
    public AnimationCurve? showElementAnimationCurve;
    public float showItemsDelay = 0.2f;
    public float timeToAnimate = 0.5f;
    public float animationInterval = 0.3f;
    public float playParticlesTimer = 0.5f;
    public AnimatedShowHideControll? showHideControll;

    private readonly List<ISimpleItemDisplayer> displayers = new();
    private readonly List<GameObject> emptyDisplayers = new();
    private readonly List<Transform> transformsToAnimate = new();
    private readonly List<ISimpleItemDisplayer?> displayerToAnimate = new();
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private float[] transformAnimationsTimes = [];
    private GameObject? instnacedParticleSystem;
    private bool closing;
    private HidableElementsController? controller;
    private CancellationTokenSource? onhideCancellation;
    private CancellationTokenSource? pumpingCancellation;
    private Action? closeHandler;
    private Action<Vector2>? scrollHandler;

    // Which showing is current; a close belongs to the showing it started in.
    private int showing;

    static OpenChestPopup() => EngineLoop.RegisterReset(static () => OnPopupClosed = null);

    /// <summary>Raised once per closing of the popup, after the reward has flown home and before it animates out.</summary>
    public static event Action? OnPopupClosed;

    /// <summary>Whether the running dive scene has a reward popup up now, which the player will close.</summary>
    public static bool InScene => Objects.FindFirst<OpenChestPopup>() is not null;

    /// <summary>The cells of the current showing, gold first, then keys, then artefacts.</summary>
    public IReadOnlyList<ISimpleItemDisplayer> Displayers => displayers;

    /// <summary>The empty cells that fill the grid up.</summary>
    public IReadOnlyList<GameObject> EmptyDisplayers => emptyDisplayers;

    /// <summary>The current showing's reveal entries: the first nine cells' icons and, past nine cells, the three dots.</summary>
    public IReadOnlyList<Transform> TransformsToAnimate => transformsToAnimate;

    /// <summary>The particle effect of the current showing.</summary>
    public GameObject? ParticleEffect => instnacedParticleSystem;

    /// <summary>The seconds of growth left per reveal entry.</summary>
    public IReadOnlyList<float> TransformAnimationsTimes => transformAnimationsTimes;

    /// <summary>From the start of a close's flights to the end of its hide.</summary>
    public bool Closing => closing;

    public void Construct(HidableElementsController controller)
    {
        this.controller = controller;
        controller.RegisterElement(this);
    }

    /// <summary>Another panel opening does not close the chest's reward.</summary>
    public void DoHide()
    {
    }

    /// <summary>Opens the popup for one chest; the reveal runs on by itself.</summary>
    public void Show(OpenChestData openChestData)
    {
        ArgumentNullException.ThrowIfNull(openChestData);
        showing++;
        closing = false;
        transformsToAnimate.Clear();
        displayerToAnimate.Clear();
        controller?.Show(this);

        // A reveal still walking the previous showing's cells stops here.
        onhideCancellation?.Cancel();

        if (Alive(instnacedParticleSystem))
        {
            Discard(instnacedParticleSystem);
        }

        instnacedParticleSystem = null;
        Template? effect = openChestData.Rarity switch
        {
            ChestRarity.RARE => rareChestParticlesPrefab,
            ChestRarity.EPIC => epicChestParitclesPrefab,
            ChestRarity.LEGENDARY => legendaryChestParticlesPrefab,
            _ => commonChestParticlesPrefab,
        };
        if (effect is not null && Alive(particlesPlaceholder))
        {
            instnacedParticleSystem = effect.Instantiate(particlesPlaceholder);
            StopParticles(instnacedParticleSystem);
        }

        foreach (ISimpleItemDisplayer cell in displayers)
        {
            Discard(cell.SceneObject);
        }

        foreach (GameObject empty in emptyDisplayers)
        {
            Discard(empty);
        }

        displayers.Clear();
        emptyDisplayers.Clear();
        DiscardFlyingIcons();

        GameObject.SetActive(true);
        if (AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(AudioSystem.I.OpenChestSound);
        }

        if (Alive(showHideControll))
        {
            showHideControll.Show().Forget("Chest reward popup show");
        }

        if (Alive(fakeHomeButtonPlaceholder))
        {
            fakeHomeButtonPlaceholder.SetActive(false);
            fakeHomeButtonPlaceholder.Transform.LocalScale = Vector3.One;
        }

        if (Alive(TitleLable))
        {
            TitleLable.Value = openChestData.ChestName;
            TitleLable.Color = RewardColors.ForChest(openChestData.Rarity);
        }

        FillGrid(openChestData);
        onhideCancellation = new CancellationTokenSource();
        Pad();
        Reveal(onhideCancellation.Token).Forget("Chest reward reveal");
    }

    /// <summary>Starts the close as the OK and the alternative button do; ignored while a close runs.</summary>
    public void Close()
    {
        if (closing || !IsAlive || !GameObject.ActiveSelf)
        {
            return;
        }

        onhideCancellation?.Cancel();
        float full = Curve(showElementAnimationCurve, 1f);
        foreach (Transform entry in transformsToAnimate)
        {
            if (Alive(entry))
            {
                entry.LocalScale = Vector3.One * full;
            }
        }

        CloseAnimation(showing).Forget("Chest reward close");
    }

    /// <summary>Tells every listener that the popup has closed.</summary>
    internal static void RaisePopupClosed() => OnPopupClosed?.Invoke();

    protected override void Awake()
    {
        closeHandler = Close;
        scrollHandler = UpdateFades;
        if (Alive(OkButton))
        {
            OkButton.OnClick.AddListener(closeHandler);
        }

        if (Alive(AlterCloseButton))
        {
            AlterCloseButton.OnClick.AddListener(closeHandler);
        }

        if (Alive(scroll))
        {
            scroll.OnValueChanged.AddListener(scrollHandler);
        }
    }

    protected override void OnDisable() => onhideCancellation?.Cancel();

    protected override void OnDestroy()
    {
        controller?.UnregisterElement(this);
        ondestroyCancellation.Cancel();
        onhideCancellation?.Cancel();
        pumpingCancellation?.Cancel();
        if (closeHandler is not null)
        {
            OkButton?.OnClick.RemoveListener(closeHandler);
            AlterCloseButton?.OnClick.RemoveListener(closeHandler);
        }

        if (scrollHandler is not null)
        {
            scroll?.OnValueChanged.RemoveListener(scrollHandler);
        }
    }

    private static float Curve(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? Mathf.Clamp01(t);

    // Out of the layout at once; gone at the end of the frame.
    private static void Discard(GameObject go)
    {
        if (Alive(go))
        {
            go.SetActive(false);
            Destroy(go);
        }
    }

    private static void StopParticles(GameObject effect)
    {
        foreach (UiParticleSystem system in effect.GetComponentsInChildren<UiParticleSystem>(includeInactive: true))
        {
            system.Stop(clear: true);
        }
    }

    private static void PlayParticles(GameObject effect)
    {
        foreach (UiParticleSystem system in effect.GetComponentsInChildren<UiParticleSystem>(includeInactive: true))
        {
            system.Play();
        }
    }

    private void FillGrid(OpenChestData data)
    {
        if (displayerSettings is null || !Alive(ContentTranform))
        {
            return;
        }

        if (data.Gold > 0)
        {
            Add(displayerSettings.CreateCoinsItem(data.Gold, ContentTranform));
        }

        foreach (ChestKeyData key in data.Keys)
        {
            Add(displayerSettings.CreateChestKeyItem(key, ContentTranform));
        }

        foreach (CollectedArtefactData entry in data.CollectedArtefacts.Values)
        {
            Add(displayerSettings.CreateArtefactDisplayer(entry.Artefact, entry.Amount, entry.IsNew, ContentTranform));
        }
    }

    // The first nine cells wait for the reveal; the rest show at once.
    private void Add(ISimpleItemDisplayer cell)
    {
        if (displayers.Count < FULL_ITEMS_AMOUNT && cell.Icon is { } icon)
        {
            transformsToAnimate.Add(icon.Transform);
            displayerToAnimate.Add(cell);
        }
        else if (cell.Icon is { } shown)
        {
            shown.Transform.LocalScale = Vector3.One;
        }

        displayers.Add(cell);
    }

    private void Pad()
    {
        int c = displayers.Count;
        bool more = c > FULL_ITEMS_AMOUNT;
        int empties = more ? (c % REMINDER_AMOUNT == 0 ? 0 : REMINDER_AMOUNT - (c % REMINDER_AMOUNT)) : FULL_ITEMS_AMOUNT - c;
        if (displayerSettings is not null && Alive(ContentTranform))
        {
            for (int i = 0; i < empties; i++)
            {
                emptyDisplayers.Add(displayerSettings.CreateEmptyDisplayer(ContentTranform));
            }
        }

        if (Alive(trippleDotTransform))
        {
            trippleDotTransform.LocalScale = Vector3.Zero;
            if (more)
            {
                transformsToAnimate.Add(trippleDotTransform);
                displayerToAnimate.Add(null);
            }
        }

        SetActive(fadeTop, false);
        SetActive(fadeBottom, more);
        if (Alive(scroll))
        {
            scroll.Enabled = more;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go))
        {
            go.SetActive(active);
        }
    }

    private async Task Reveal(CancellationToken hide)
    {
        CancellationToken destroyed = ondestroyCancellation.Token;
        int count = transformsToAnimate.Count;
        float[] times = new float[count];
        transformAnimationsTimes = times;
        for (int i = 0; i < count; i++)
        {
            transformsToAnimate[i].LocalScale = Vector3.Zero;
            displayerToAnimate[i]?.DisableNonAnimatedObjects();
        }

        ParticleDelay(instnacedParticleSystem, hide).Forget("Chest reward particles");
        if (await Frames.NextFrame(destroyed).SuppressCancellationThrow() || hide.IsCancellationRequested)
        {
            return;
        }

        if (Alive(scroll))
        {
            scroll.VerticalNormalizedPosition = 1f;
        }

        if (await Frames.Delay(showItemsDelay, destroyed).SuppressCancellationThrow() || hide.IsCancellationRequested)
        {
            return;
        }

        int next = 0;
        float countdown = 0f;
        bool allStarted = false;
        while (true)
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < next; i++)
            {
                Transform entry = transformsToAnimate[i];
                if (times[i] > 0f)
                {
                    displayerToAnimate[i]?.EnableNonAnimatedObjects();
                    float t = timeToAnimate > 0f ? 1f - (times[i] / timeToAnimate) : 1f;
                    entry.LocalScale = Vector3.One * Curve(showElementAnimationCurve, t);
                    times[i] -= dt;
                }
                else
                {
                    entry.LocalScale = Vector3.One * Curve(showElementAnimationCurve, 1f);
                    if (allStarted && i == next - 1)
                    {
                        return;
                    }
                }
            }

            if (countdown > 0f)
            {
                countdown -= dt;
            }
            else if (next < count)
            {
                times[next] = timeToAnimate;
                countdown = animationInterval;
                next++;
            }
            else
            {
                allStarted = true;
            }

            if (await Frames.NextFrame(destroyed).SuppressCancellationThrow() || hide.IsCancellationRequested)
            {
                return;
            }
        }
    }

    private async Task ParticleDelay(GameObject? effect, CancellationToken hide)
    {
        if (await Frames.Delay(playParticlesTimer, ondestroyCancellation.Token).SuppressCancellationThrow() || hide.IsCancellationRequested)
        {
            return;
        }

        if (Alive(effect))
        {
            PlayParticles(effect);
        }
    }

    private async Task CloseAnimation(int closingShowing)
    {
        CancellationToken destroyed = ondestroyCancellation.Token;
        closing = true;
        SetActive(fakeHomeButtonPlaceholder, true);
        var cells = new List<ISimpleItemDisplayer>(displayers);
        var flights = new List<Task>(cells.Count);
        foreach (ISimpleItemDisplayer cell in cells)
        {
            if (sequantiallyFlying)
            {
                Image? icon = Lift(cell);
                if (icon is not null)
                {
                    flights.Add(Flight(icon.Transform));
                }

                if (await Frames.Delay(flyTimeInterval, destroyed).SuppressCancellationThrow())
                {
                    return;
                }
            }
            else
            {
                flights.Add(DelayedFlight(cell));
            }
        }

        await Task.WhenAll(flights);
        if (destroyed.IsCancellationRequested || closingShowing != showing)
        {
            return;
        }

        RaisePopupClosed();
        if (Alive(instnacedParticleSystem))
        {
            instnacedParticleSystem.SetActive(false);
        }

        if (Alive(showHideControll))
        {
            await showHideControll.Hide();
        }

        // A chest opened while this one animated out has a showing of its own, which this close must leave alone.
        if (destroyed.IsCancellationRequested || closingShowing != showing)
        {
            return;
        }

        SetActive(fakeHomeButtonPlaceholder, false);
        GameObject.SetActive(false);
        closing = false;
    }

    private async Task DelayedFlight(ISimpleItemDisplayer cell)
    {
        if (await Frames.Delay(RandomSource.Range(0f, flyTimeInterval), ondestroyCancellation.Token).SuppressCancellationThrow())
        {
            return;
        }

        if (Lift(cell) is { } icon)
        {
            await Flight(icon.Transform);
        }
    }

    // The icon leaves its cell for the flying layer where it is now on screen.
    private Image? Lift(ISimpleItemDisplayer cell)
    {
        Image? icon = cell.Icon;
        if (!Alive(icon) || !Alive(animatedItemsContainer))
        {
            return null;
        }

        icon.Transform.SetParent(animatedItemsContainer, true);
        cell.DisableNonAnimatedObjects();
        return icon;
    }

    private async Task Flight(Transform icon)
    {
        CancellationToken destroyed = ondestroyCancellation.Token;
        float remaining = flyTime;
        Vector3 start = icon.Position;
        while (true)
        {
            if (await Frames.NextFrame(destroyed).SuppressCancellationThrow() || !Alive(icon))
            {
                return;
            }

            remaining -= Time.DeltaTime;
            Vector3 target = Alive(fakeHomeButtonPlaceholder) ? fakeHomeButtonPlaceholder.Transform.Position : start;
            float t = flyTime > 0f ? Mathf.Clamp01(1f - (remaining / flyTime)) : 1f;
            icon.Position = start + ((target - start) * t);
            if (!(remaining > 0f))
            {
                break;
            }
        }

        Destroy(icon.GameObject);
        pumpingCancellation?.Cancel();
        pumpingCancellation = new CancellationTokenSource();
        await Pump(pumpingCancellation.Token);
    }

    private async Task Pump(CancellationToken token)
    {
        if (!Alive(fakeHomeButtonPlaceholder))
        {
            return;
        }

        Transform home = fakeHomeButtonPlaceholder.Transform;
        float remaining = pumpHomeTime;
        while (true)
        {
            if (await Frames.NextFrame(ondestroyCancellation.Token).SuppressCancellationThrow() || token.IsCancellationRequested || !Alive(home))
            {
                return;
            }

            remaining -= Time.DeltaTime;
            float t = pumpHomeTime > 0f ? 1f - (remaining / pumpHomeTime) : 1f;
            home.LocalScale = Vector3.One * Curve(pumpHomeCurve, t);
            if (!(remaining > 0f))
            {
                return;
            }
        }
    }

    // Icons a superseded close was still flying.
    private void DiscardFlyingIcons()
    {
        if (!Alive(animatedItemsContainer))
        {
            return;
        }

        for (int i = animatedItemsContainer.ChildCount - 1; i >= 0; i--)
        {
            Discard(animatedItemsContainer.GetChild(i).GameObject);
        }
    }

    private void UpdateFades(Vector2 position)
    {
        if (displayers.Count <= FULL_ITEMS_AMOUNT || !Alive(scroll))
        {
            return;
        }

        // The ends of a clamped scroll come out within a hair of 1 and 0.
        float p = scroll.VerticalNormalizedPosition;
        SetActive(fadeTop, p < 0.999f);
        SetActive(fadeBottom, p > 0.001f);
    }
}
