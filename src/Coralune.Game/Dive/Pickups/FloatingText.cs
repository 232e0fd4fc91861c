using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>A floating pick-up text: its label, and its own end 3 seconds after its first frame.</summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>Seconds a floating text stays.</summary>
    public const float LifeTime = 3f;

    public Text? texts;

    public void SetText(string text, Color color)
    {
        if (!Alive(texts))
        {
            return;
        }

        texts.Value = text;
        texts.Color = color;
    }

    protected override void Start() => DestroyLater(DestroyCancellationToken).Forget("Floating text");

    private async Task DestroyLater(CancellationToken token)
    {
        await Frames.Delay(LifeTime, token);
        Destroy(GameObject);
    }
}
