using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// A listener of the ground probe: it tests one colour channel of each reported colour against
/// <see cref="channelValue"/> and calls <see cref="DoCasted"/> on a match, <see cref="DoStop"/> otherwise and whenever
/// the probe reports "stopped".
/// </summary>
public class TextureCastColorHandler : Behaviour
{
    public TextureColorChannel channel;
    public float channelValue = 0.5f;
    public TextureCastDetector? detector;
    public bool inited;

    public virtual void DoStop()
    {
    }

    public virtual void DoCasted()
    {
    }

    /// <summary>The colour test: at or above the threshold on the chosen channel is a match.</summary>
    public void OnColor(Color castColor)
    {
        float value;
        switch (channel)
        {
            case TextureColorChannel.R:
                value = castColor.r;
                break;
            case TextureColorChannel.G:
                value = castColor.g;
                break;
            case TextureColorChannel.B:
                value = castColor.b;
                break;
            case TextureColorChannel.A:
                value = castColor.a;
                break;
            default:
                return;
        }

        if (channelValue <= value)
        {
            DoCasted();
        }
        else
        {
            DoStop();
        }
    }

    protected override void Awake()
    {
        if (detector is null)
        {
            Log.Error("Texture cast color handler requred detector. Null ref exception (" + GameObject.Name + ")");
            return;
        }

        inited = true;
        detector.OnStopCasted += DoStop;
        detector.OnColorCasted += OnColor;
    }

    protected override void OnDestroy()
    {
        if (inited && detector is not null)
        {
            detector.OnStopCasted -= DoStop;
            detector.OnColorCasted -= OnColor;
        }
    }
}
