using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine.UI;

using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's magnet (its button, or the M key): marks every spotted coin and artefact within
/// <see cref="magnetRadius"/> of it, so marked coins fly in from anywhere within their culling distance for the rest
/// of the dive. It hums and sparkles while something marked is still out there (3 s at most), then cools down for
/// <see cref="cooldownTime"/> seconds with the button switched off and its cooldown image filling up.
/// </summary>
public sealed class Magnet : Behaviour
{
    /// <summary>The magnet's sound's clip name in the content's sounds.</summary>
    public const string MagnetSoundName = GameSounds.Magnet;

    /// <summary>Seconds the pull's sound and particles last at most.</summary>
    public const float PullTime = 3f;

    /// <summary>Volume per second the pull's sound loses when it fades out.</summary>
    public const float FadeSpeed = 0.5f;

    /// <summary>The oxygen tanks' item type: the magnet leaves them alone.</summary>
    public const int OxygenType = 2;

    public List<IMagnetisedItem> uiTagrets = new();

    public float magnetRadius = 30f;

    /// <summary>The magnet's button; its first child holds the cooldown image.</summary>
    public Button? magnetButton;

    public float cooldownTimer;
    public float cooldownTime = 120f;

    private CancellationTokenSource? pullRoutine;
    private CancellationTokenSource? cooldownRoutine;

    /// <summary>The cooldown image: the button's first child's image.</summary>
    public Image? CooldownImage =>
        Alive(magnetButton) && magnetButton.Transform.ChildCount > 0 ? magnetButton.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    /// <summary>Whether the magnet may be used now.</summary>
    public bool Ready => !(cooldownTimer > 0f);

    /// <summary>Whether a target is one the magnet marks: spotted, not an oxygen tank, closer than the radius.</summary>
    public static bool IsEligible(IMagnetisedItem item, Vector3 magnetPosition, float radius) =>
        item.OnceSpotted && item.ItemType != OxygenType && Vector3.Distance(item.InitialPosition, magnetPosition) < radius;

    /// <summary>Marks the targets in range and starts the pull and the cooldown (again, when they were running).</summary>
    public void ActivateMagnet()
    {
        uiTagrets.Clear();
        Objects.FindAll(uiTagrets);
        Vector3 at = Transform.Position;
        foreach (IMagnetisedItem item in uiTagrets)
        {
            if (IsEligible(item, at, magnetRadius))
            {
                item.Magnetise();
            }
        }

        CancellationSources.Restart(ref pullRoutine, DestroyCancellationToken);
        CancellationSources.Restart(ref cooldownRoutine, DestroyCancellationToken);
        Pull(pullRoutine!.Token).Forget("Magnet pull");
        Cooldown(cooldownRoutine!.Token).Forget("Magnet cooldown");
    }

    protected override void Awake()
    {
        if (Alive(magnetButton))
        {
            magnetButton.OnClick.AddListener(ActivateMagnet);
        }

        if (CooldownImage is { } image)
        {
            image.FillAmount = 0f;
            image.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M) && cooldownTimer <= 0f)
        {
            ActivateMagnet();
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(magnetButton))
        {
            magnetButton.OnClick.RemoveListener(ActivateMagnet);
        }

        CancellationSources.Stop(ref pullRoutine);
        CancellationSources.Stop(ref cooldownRoutine);
    }

    private bool AnyTargetLeft()
    {
        foreach (IMagnetisedItem item in uiTagrets)
        {
            if ((item is not EngineObject o || o.IsAlive) && item.Magnetised)
            {
                return true;
            }
        }

        return false;
    }

    private async Task Pull(CancellationToken token)
    {
        ParticleSystem? particles = GetComponent<ParticleSystem>();
        AudioSource? sound = GetComponent<AudioSource>();
        particles?.Play();
        if (Alive(sound))
        {
            sound.Volume = 1f;
            sound.Play();
        }

        float timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime;
            if (!AnyTargetLeft() || timer > PullTime)
            {
                break;
            }

            await Frames.NextFrame(token);
        }

        particles?.Stop();
        if (!Alive(sound))
        {
            return;
        }

        float volume = 1f;
        while (volume > 0f)
        {
            await Frames.NextFrame(token);
            volume -= FadeSpeed * Time.DeltaTime;
            sound.Volume = MathF.Max(volume, 0f);
        }

        sound.Volume = 1f;
        sound.Stop();
    }

    private async Task Cooldown(CancellationToken token)
    {
        Image? image = CooldownImage;
        if (Alive(magnetButton))
        {
            magnetButton.Interactable = false;
        }

        image?.GameObject.SetActive(true);
        while (cooldownTimer < cooldownTime)
        {
            cooldownTimer += Time.DeltaTime;
            if (image is not null)
            {
                image.FillAmount = cooldownTimer / cooldownTime;
            }

            await Frames.NextFrame(token);
        }

        if (Alive(magnetButton))
        {
            magnetButton.Interactable = true;
        }

        if (image is not null)
        {
            image.FillAmount = 0f;
            image.GameObject.SetActive(false);
        }

        cooldownTimer = 0f;
        cooldownRoutine?.Dispose();
        cooldownRoutine = null;
    }
}
