using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Plays the caustics flipbook for every world shader: on its first frame it asks for 120 frames per second, publishes
/// the first frame as "_WindAndCoustic" and the three caustics settings, then moves on one frame every
/// 1 / <see cref="frameRate"/> seconds of game time, round and round, for as long as it lives.
/// </summary>
public sealed class AnimateCoustic : Behaviour
{
    public const string TextureName = "_WindAndCoustic";
    public const string ScaleName = "_CausticScale";
    public const string MoveSpeedName = "_CausticMoveSpeed";
    public const string PowerName = "_CusticPower";
    public const int TargetFrameRate = 120;

    // A wait that ends on the frame its time is up, give or take what float time sums lose.
    private const float WaitTolerance = 1e-4f;

    public Texture2D[] causticTextures = [];
    public float frameRate = 10f;
    public float causticScale = 0.02f;
    public float causticMoveSpeed = 0.05f;
    public float custicPower = 4f;
    public int currentFrameIndex;

    private bool _looping;
    private float _nextFrameAt;

    protected override void Start()
    {
        Application.TargetFrameRate = TargetFrameRate;

        // Without frames there is nothing to play; the settings still go out for the shaders.
        if (causticTextures.Length > 0)
        {
            _looping = true;
            PublishFrame();
        }

        ShaderGlobals.SetFloat(ScaleName, causticScale);
        ShaderGlobals.SetFloat(MoveSpeedName, causticMoveSpeed);
        ShaderGlobals.SetFloat(PowerName, custicPower);
    }

    protected override void Update()
    {
        if (_looping && Time.TimeSinceStart >= _nextFrameAt - WaitTolerance)
        {
            PublishFrame();
        }
    }

    private void PublishFrame()
    {
        ShaderGlobals.SetTexture(TextureName, causticTextures[currentFrameIndex]);
        currentFrameIndex = (currentFrameIndex + 1) % causticTextures.Length;
        _nextFrameAt = Time.TimeSinceStart + (1f / frameRate);
    }
}
