using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// Shows and hides its panel through a list of effect parts (fade, scale, sound) driven once a frame over a set time.
/// <see cref="Show"/> and <see cref="Hide"/> can be awaited; asking again in the same direction returns at once, the
/// other direction breaks the running animation off where its last frame left it. A show activates the object first;
/// a hide that ran to its end deactivates it on the controller's next frame.
/// </summary>
public sealed class AnimatedShowHideControll : Behaviour
{
    public float showTimer;
    public float hideTimer;
    public bool eanbleOnShow = true;
    public bool disableOnHide = true;

    /// <summary>The effect parts in the order they are driven; left empty, the parts on the controller's own object.</summary>
    public List<AnimatedShowHideComponent> showHideComponents = new();

    private CancellationTokenSource? cancellationToken;
    private bool hiding;
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private bool showing;
    private bool needToChangeActive;
    private bool active;

    public float HideTimer => hideTimer;

    public bool IsShowing => showing;

    public bool IsHiding => hiding;

    /// <summary>Shows the panel; completes when the show has ended, finished or broken off (at once when already showing).</summary>
    public Task Show()
    {
        if (showing)
        {
            return Task.CompletedTask;
        }

        showing = true;
        hiding = false;
        return RunShow();
    }

    /// <summary>Hides the panel; completes when the hide has ended, finished or broken off (at once when already hiding).</summary>
    public Task Hide()
    {
        if (hiding)
        {
            return Task.CompletedTask;
        }

        hiding = true;
        showing = false;
        return RunHide();
    }

    public void InvokeShow() => Show().Forget("Panel show");

    public void InvokeHide() => Hide().Forget("Panel hide");

    /// <summary>
    /// Puts every part at the end pose of a show (true) or a hide (false) at once, as a finished animation leaves them.
    /// For panels whose animation has no length, which would otherwise stay at the start pose.
    /// </summary>
    public void ApplyEndPose(bool isShownBehaviour)
    {
        EnsureComponents();
        foreach (AnimatedShowHideComponent part in showHideComponents)
        {
            if (Alive(part))
            {
                part.DoBehaviour(isShownBehaviour, 1f);
            }
        }
    }

    protected override void Awake() => EnsureComponents();

    protected override void Update()
    {
        if (needToChangeActive)
        {
            needToChangeActive = false;
            GameObject.SetActive(active);
        }
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        cancellationToken?.Cancel();
    }

    private async Task RunShow()
    {
        try
        {
            CancellationToken token = Restart();
            if (eanbleOnShow)
            {
                needToChangeActive = false;
                active = true;
                GameObject.SetActive(true);
            }

            await PlayAnimation(showTimer, true, token);
        }
        finally
        {
            showing = false;
        }
    }

    private async Task RunHide()
    {
        try
        {
            CancellationToken token = Restart();
            await PlayAnimation(hideTimer, false, token);
            if (!token.IsCancellationRequested && disableOnHide)
            {
                needToChangeActive = true;
                active = false;
            }
        }
        finally
        {
            hiding = false;
        }
    }

    private CancellationToken Restart()
    {
        cancellationToken?.Cancel();
        cancellationToken?.Dispose();
        cancellationToken = new CancellationTokenSource();
        return cancellationToken.Token;
    }

    private async Task PlayAnimation(float maxTime, bool isShownBehaviour, CancellationToken token)
    {
        EnsureComponents();
        float timer = maxTime;
        foreach (AnimatedShowHideComponent part in showHideComponents)
        {
            if (Alive(part))
            {
                part.SetDefaults(isShownBehaviour);
            }
        }

        if (!(timer > 0f))
        {
            return;
        }

        while (true)
        {
            // Not tied to the token: a broken-off animation hears of it on its next frame, like any other wait.
            await Frames.NextFrame();
            if (ondestroyCancellation.IsCancellationRequested || token.IsCancellationRequested)
            {
                return;
            }

            timer -= Time.DeltaTime;
            float percent = 1f - (timer / maxTime);
            foreach (AnimatedShowHideComponent part in showHideComponents)
            {
                if (Alive(part))
                {
                    part.DoBehaviour(isShownBehaviour, percent);
                }
            }

            if (!(timer > 0f))
            {
                return;
            }
        }
    }

    private void EnsureComponents()
    {
        if (showHideComponents.Count == 0 && IsAlive)
        {
            GameObject.GetComponents(showHideComponents);
        }
    }
}

/// <summary>One effect of a show/hide animation: a pose for each percent of a show or a hide, and the start poses.</summary>
public abstract class AnimatedShowHideComponent : Behaviour
{
    public abstract void DoShow(float percent);

    public abstract void DoHide(float percent);

    /// <summary>The start pose of a show (true) or of a hide (false).</summary>
    public abstract void SetDefaults(bool isShownBehaviour);

    public void DoBehaviour(bool isShownBehaviour, float percent)
    {
        if (isShownBehaviour)
        {
            DoShow(percent);
        }
        else
        {
            DoHide(percent);
        }
    }
}

/// <summary>Fades an image between its colour when created and the same colour fully transparent.</summary>
public sealed class AnimatedFadeControll : AnimatedShowHideComponent
{
    public Image? fadeImage;
    public Color shownColor;
    public Color hidedColor;

    public override void DoShow(float percent) => Apply(Color.Lerp(hidedColor, shownColor, Mathf.Clamp01(percent)));

    public override void DoHide(float percent) => Apply(Color.Lerp(shownColor, hidedColor, Mathf.Clamp01(percent)));

    public override void SetDefaults(bool isShownBehaviour) => Apply(isShownBehaviour ? hidedColor : shownColor);

    protected override void Awake()
    {
        if (!Alive(fadeImage))
        {
            fadeImage = GetComponent<Image>();
        }

        if (Alive(fadeImage))
        {
            shownColor = fadeImage.Color;
            hidedColor = new Color(shownColor.r, shownColor.g, shownColor.b, 0f);
        }
    }

    private void Apply(Color color)
    {
        if (Alive(fadeImage))
        {
            fadeImage.Color = color;
        }
    }
}

/// <summary>Scales its object uniformly by a curve over the percent (not clamped: the curve's own ends apply).</summary>
public sealed class AnimatedScalingControll : AnimatedShowHideComponent
{
    public AnimationCurve? showCurve;
    public AnimationCurve? hideCurve;

    public override void DoShow(float percent) => Apply(showCurve, percent);

    public override void DoHide(float percent)
    {
        if (IsAlive)
        {
            Apply(hideCurve, percent);
        }
    }

    public override void SetDefaults(bool isShownBehaviour) => Apply(isShownBehaviour ? showCurve : hideCurve, 0f);

    private void Apply(AnimationCurve? curve, float percent)
    {
        if (curve is not null && IsAlive)
        {
            Transform.LocalScale = Vector3.One * curve.Evaluate(percent);
        }
    }
}

/// <summary>Plays a sound once when the panel turns from hidden to shown and once when it turns back.</summary>
public sealed class PlayAudioShowHideComponent : AnimatedShowHideComponent
{
    public AudioClip? showAudio;
    public AudioClip? hideAudio;
    public bool hided;
    public bool shown;

    public override void DoShow(float percent)
    {
        if (shown)
        {
            return;
        }

        hided = false;
        shown = true;
        Play(showAudio);
    }

    public override void DoHide(float percent)
    {
        if (hided)
        {
            return;
        }

        shown = false;
        hided = true;
        Play(hideAudio);
    }

    public override void SetDefaults(bool isShownBehaviour)
    {
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is not null && AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(clip);
        }
    }
}

/// <summary>Runs an action when its button is clicked; for bindings made with the screen.</summary>
public sealed class AnimatedButtonClick : Behaviour
{
    public Button? button;
    public Action? actionCallback;

    private readonly List<Action> _added = new();

    public void SubscribeOnClick(Action action)
    {
        actionCallback = action;
        button ??= GetComponent<Button>();
        if (!Alive(button))
        {
            return;
        }

        Action listener = () => action?.Invoke();
        _added.Add(listener);
        button.OnClick.AddListener(listener);
    }

    /// <summary>Removes every listener added through <see cref="SubscribeOnClick"/>.</summary>
    public void Uncsubscribe()
    {
        if (Alive(button))
        {
            foreach (Action listener in _added)
            {
                button.OnClick.RemoveListener(listener);
            }
        }

        _added.Clear();
    }

    protected override void Awake() => button ??= GetComponent<Button>();
}
