using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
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
