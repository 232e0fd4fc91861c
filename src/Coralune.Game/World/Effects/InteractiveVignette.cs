using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.World;

/// <summary>
/// The full-screen underwater vignette: the main camera's picture goes through <see cref="PostProcessMat"/>, which
/// gets the view's pitch ("_angle": 0 looking up, 90 level, 180 down), "_Brightness" and the two tints. Without a
/// material it switches itself off. It listens to the dash, but a dash leaves the picture as it is.
/// </summary>
public sealed class InteractiveVignette : Behaviour
{
    public const string AngleName = "_angle";
    public const string BrightnessName = "_Brightness";
    public const string TopColorName = "_TopColor";
    public const string BottomColorName = "_BottomColor";
    public const string DistortionKeyword = "_DashDistortion";
    public const string WaveSizeName = "_WaveSize";

    public Material? PostProcessMat;
    public float waveSpeed = 3f;
    public float brightness = 1f;
    public Color TopColor;
    public Color BottomColor;
    public Transform? mainCameraTransform;
    public float DashDistortionAnimationProgress;

    private FullScreenPass? _pass;
    private EngineCamera? _camera;
    private bool _subscribed;

    /// <summary>The pass this vignette draws through on the main camera (null without a material or a camera).</summary>
    public FullScreenPass? Pass => _pass;

    /// <summary>Heard on every dash step; the dash wave is never started, so the vignette stays as it is.</summary>
    public void StartDashDistortion()
    {
    }

    protected override void Awake()
    {
        _camera = EngineCamera.Main;
        mainCameraTransform = _camera?.Transform;
        if (PostProcessMat is null)
        {
            Enabled = false;
            return;
        }

        DashSkill.OnDashed += StartDashDistortion;
        _subscribed = true;
        PostProcessMat.SetColor(TopColorName, TopColor);
        PostProcessMat.SetColor(BottomColorName, BottomColor);

        // The picture passes through the material after the camera has drawn; last in line, so it reaches the screen.
        if (_camera is not null)
        {
            _pass = new FullScreenPass(PostProcessMat, "Interactive vignette");
            _camera.PostProcess.Add(_pass);
        }
    }

    protected override void OnEnable()
    {
        if (_pass is not null)
        {
            _pass.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_pass is not null)
        {
            _pass.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (PostProcessMat is null)
        {
            return;
        }

        float angle = mainCameraTransform is not null && mainCameraTransform.GameObject.IsAlive
            ? VignettePass.PitchAngle(mainCameraTransform.Forward)
            : 0f;
        PostProcessMat.SetFloat(AngleName, angle);
        PostProcessMat.SetFloat(BrightnessName, brightness);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            DashSkill.OnDashed -= StartDashDistortion;
        }

        if (_pass is not null && _camera is not null && _camera.IsAlive)
        {
            _camera.PostProcess.Remove(_pass);
        }
    }
}
