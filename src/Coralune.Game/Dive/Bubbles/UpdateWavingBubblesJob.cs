using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>Grows every impact ring in use and frees it once it reaches the largest size.</summary>
public struct UpdateWavingBubblesJob
{
    public float wavingSpeed;
    public float maxWaveSize;
    public float deltaTime;

    public readonly void Execute(Span<Vector4> waves)
    {
        for (int i = 0; i < waves.Length; i++)
        {
            Vector4 w = waves[i];
            if (w.W <= 0f)
            {
                continue;
            }

            w.W += wavingSpeed * deltaTime;
            waves[i] = w.W >= maxWaveSize ? Vector4.Zero : w;
        }
    }
}
