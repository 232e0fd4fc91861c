using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>
/// The sonar: a pulse (its button, or the O key while charged) sends a wave out from <see cref="player"/> at
/// <see cref="scaleSpeed"/> units a second. The wave's own mesh and the minimap's wave grow with it, the shaders draw its
/// front from the global values, and every dive target the front passes is revealed on the HUD and the minimap, at most
/// <see cref="scanTargetLimit"/> per pulse. The button then cools down for <see cref="cooldownTime"/> seconds.
/// </summary>
public sealed class Sonar : Behaviour
{
    /// <summary>Shader keyword that switches the wave's drawing on.</summary>
    public const string WaveKeyword = "_SONARWAVE_ON";

    /// <summary>Global float: the wave's current radius.</summary>
    public const string RadiusGlobal = "sonarRadius";

    /// <summary>Global vector: the wave's centre.</summary>
    public const string OriginGlobal = "sonarOgigin";

    /// <summary>Global colour: the wave's colour, fading out as it spreads.</summary>
    public const string ColorGlobal = "sonarColor";

    /// <summary>Height of the minimap's wave, among the minimap's own objects.</summary>
    public const float MiniMapWaveHeight = -7f;

    /// <summary>The level of detail the main shader is held to while the sonar is in use.</summary>
    public const int MainShaderLod = 150;

    /// <summary>Seconds into a target's ping sound where it starts, past its lead-in.</summary>
    public const float TargetSoundStart = 0.014f;

    /// <summary>The wave's current radius.</summary>
    public float sonarRadius;

    /// <summary>The base distance over which the wave fades.</summary>
    public float fadeRasius = 30f;

    /// <summary>The radius at which the wave starts to fade.</summary>
    public float fadeOffset = 5f;

    /// <summary>The wave's colour at its start.</summary>
    public Color sonarColor = new(0.45f, 0.95f, 1f, 1f);

    /// <summary>Where the wave starts from.</summary>
    public Transform? player;

    /// <summary>The pulse's sound.</summary>
    public AudioSource? sonarSound;

    /// <summary>The main shader, held to <see cref="MainShaderLod"/> at each pulse.</summary>
    public Shader? main;

    /// <summary>The wave on the minimap.</summary>
    public GameObject? MiniMapWave;

    /// <summary>The sonar's button: its own image fills up during the cooldown, its second child covers it meanwhile.</summary>
    public Button? SonarButton;

    public Camera? cameraMain;

    public float cooldownTime = 35f;

    /// <summary>Seconds of the running cooldown gone by; 0 when charged.</summary>
    public float cooldownTimer;

    /// <summary>Wave growth in units per second.</summary>
    public float scaleSpeed = 10f;

    /// <summary>Targets one pulse reveals at most.</summary>
    public int scanTargetLimit = 100;

    /// <summary>The wave's mesh, shown only while a pulse runs.</summary>
    public MeshRenderer? sonarMesh;

    private CancellationTokenSource? waveRoutine;
    private CancellationTokenSource? cooldownRoutine;

    /// <summary>Targets revealed by the running pulse.</summary>
    public int spotedTaggets;

    /// <summary>The targets the running pulse looks for.</summary>
    public List<MiniMapItem> uiTagrets = new();

    /// <summary>The fade distance in use; the equipment raises it per sonar level.</summary>
    public float currentFadeRadius = 30f;

    /// <summary>A pulse revealed a target.</summary>
    public static event Action? OnSonarSpotted;

    /// <summary>The cooldown is over.</summary>
    public static event Action? OnSonarCharged;

    /// <summary>Whether a wave is spreading now.</summary>
    public bool Pulsing { get; private set; }

    /// <summary>The button's second child, which covers it while it cools down.</summary>
    public GameObject? CooldownOverlay =>
        Alive(SonarButton) && SonarButton.Transform.ChildCount > 1 ? SonarButton.Transform.GetChild(1).GameObject : null;

    /// <summary>The wave's colour at a radius: full up to the fade offset, then linearly to transparent black over the fade distance.</summary>
    public static Color FadedColor(Color start, float radius, float offset, float fadeRadius)
    {
        float t = fadeRadius > 0f ? Mathf.Clamp01((radius - offset) / fadeRadius) : 1f;
        return start * (1f - t);
    }

    /// <summary>Starts a pulse from <see cref="player"/>, restarting the wave and the cooldown when they were running.</summary>
    public void ActivateSonar()
    {
        uiTagrets.Clear();
        MiniMapManager? map = Objects.FindFirst<MiniMapManager>(includeInactive: true);
        if (Alive(map) && map.AllItems.Count > 0)
        {
            uiTagrets.AddRange(map.AllItems);
        }
        else
        {
            Objects.FindAll(uiTagrets);
        }

        if (Alive(sonarSound) && sonarSound.IsActiveAndEnabled)
        {
            sonarSound.Play();
        }

        sonarRadius = 0f;
        spotedTaggets = 0;
        if (Alive(player))
        {
            Vector3 at = player.Position;
            Transform.Position = at;
            if (Alive(MiniMapWave))
            {
                MiniMapWave.Transform.Position = new Vector3(at.X, MiniMapWaveHeight, at.Z);
            }
        }

        if (main is not null)
        {
            main.MaximumLod = MainShaderLod;
        }

        cooldownTimer = 0f;
        CancellationSources.Restart(ref waveRoutine, DestroyCancellationToken);
        CancellationSources.Restart(ref cooldownRoutine, DestroyCancellationToken);
        UpdateSonarRadius(waveRoutine!.Token).Forget("Sonar wave");
        UpdateSonarCooldown(cooldownRoutine!.Token).Forget("Sonar cooldown");
    }

    protected override void Awake()
    {
        if (Alive(SonarButton))
        {
            SonarButton.OnClick.AddListener(ActivateSonar);
        }

        currentFadeRadius = fadeRasius;
    }

    protected override void Start()
    {
        sonarMesh = GetComponent<MeshRenderer>();
        cameraMain = Camera.Main;
        ShaderGlobals.DisableKeyword(WaveKeyword);
    }

    protected override void Update()
    {
        // The key stands in for the button, so it works only while the button is there to press: a sonar whose
        // button the equipment took away does not ping from the keyboard either.
        if (Input.GetKeyDown(KeyCode.O) && cooldownTimer <= 0f && (SonarButton is null || (Alive(SonarButton) && SonarButton.GameObject.ActiveSelf)))
        {
            ActivateSonar();
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(SonarButton))
        {
            SonarButton.OnClick.RemoveListener(ActivateSonar);
        }

        // A wave cut off here would stay drawn on every lit surface of the next scene.
        if (Pulsing)
        {
            ShaderGlobals.DisableKeyword(WaveKeyword);
            Pulsing = false;
        }

        CancellationSources.Stop(ref waveRoutine);
        CancellationSources.Stop(ref cooldownRoutine);
    }

    private async Task UpdateSonarRadius(CancellationToken token)
    {
        Pulsing = true;
        ShaderGlobals.EnableKeyword(WaveKeyword);
        if (Alive(sonarMesh))
        {
            sonarMesh.Enabled = true;
        }

        if (Alive(MiniMapWave))
        {
            MiniMapWave.SetActive(true);
        }

        while (sonarRadius < currentFadeRadius + fadeOffset)
        {
            sonarRadius += Time.DeltaTime * scaleSpeed;
            if (Alive(cameraMain))
            {
                Transform.Rotation = cameraMain.Transform.Rotation;
            }

            var scale = new Vector3(2f * sonarRadius);
            Transform.LocalScale = scale;
            if (Alive(MiniMapWave))
            {
                MiniMapWave.Transform.LocalScale = scale;
            }

            Vector3 origin = Transform.Position;
            ShaderGlobals.SetFloat(RadiusGlobal, sonarRadius);
            ShaderGlobals.SetVector(OriginGlobal, new Vector4(origin, 0f));
            ShaderGlobals.SetColor(ColorGlobal, FadedColor(sonarColor, sonarRadius, fadeOffset, currentFadeRadius));
            RevealPassedTargets(origin);
            await Frames.NextFrame(token);
        }

        ShaderGlobals.DisableKeyword(WaveKeyword);
        Pulsing = false;
        if (Alive(sonarMesh))
        {
            sonarMesh.Enabled = false;
        }

        if (Alive(MiniMapWave))
        {
            MiniMapWave.SetActive(false);
        }
    }

    // Targets inside the front, in list order, until this pulse has revealed its limit; a target seen before is left alone.
    private void RevealPassedTargets(Vector3 origin)
    {
        List<MiniMapItem> targets = uiTagrets;
        for (int i = 0; i < targets.Count; i++)
        {
            MiniMapItem item = targets[i];
            if (!Alive(item) || !(Vector3.Distance(item.initialPosition, origin) < sonarRadius) || spotedTaggets >= scanTargetLimit || item.onceSpotted)
            {
                continue;
            }

            spotedTaggets++;
            item.onceSpotted = true;
            item.spottedBySonar = true;
            item.hudViewDistance = item.spottedBySonarHudViewDistance;
            if (Alive(item.icon) && item.icon.GetComponent<AnimationPlayer>() is { } animation)
            {
                animation.Play();
            }

            AudioSource? ping = item.audioSource;
            if (Alive(ping) && ping.IsActiveAndEnabled)
            {
                ping.Time = TargetSoundStart;
                ping.Play();
            }

            OnSonarSpotted?.Invoke();
        }
    }

    private async Task UpdateSonarCooldown(CancellationToken token)
    {
        if (!Alive(SonarButton))
        {
            return;
        }

        Image? fill = SonarButton.GetComponent<Image>();
        GameObject? overlay = CooldownOverlay;
        SonarButton.Interactable = false;
        overlay?.SetActive(true);
        cooldownTimer = 0f;
        while (cooldownTimer < cooldownTime)
        {
            cooldownTimer += Time.DeltaTime;
            if (Alive(fill))
            {
                fill.FillAmount = cooldownTimer / cooldownTime;
            }

            await Frames.NextFrame(token);
        }

        OnSonarCharged?.Invoke();
        if (Alive(SonarButton))
        {
            SonarButton.Interactable = true;
        }

        if (Alive(fill))
        {
            fill.FillAmount = 1f;
        }

        if (Alive(overlay))
        {
            overlay.SetActive(false);
        }

        cooldownTimer = 0f;
    }
}
