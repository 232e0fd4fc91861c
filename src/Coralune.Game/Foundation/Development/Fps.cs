using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

/// <summary>A frame counter drawn top-left with the immediate-mode GUI.</summary>
public sealed class Fps : Behaviour
{
    public string label = string.Empty;
    public int count;
    public int avg;
    public int frameNumber = 1;
    public int[] Last5franmes = new int[5];

    // The last counting label and the numbers it shows: a steady rate reuses it instead of formatting a new string.
    private string? countLabel;
    private int countLabelCount;
    private int countLabelAvg;

    protected override void Start() => Count(DestroyCancellationToken).Forget("Frame counter");

    protected override void OnGUI()
    {
        if (!DevelopmentMode.Enabled)
        {
            return;
        }

        // Engine GUI space starts at the bottom: y 40 from the top of the screen.
        Gui.Label(new Rect(5, Screen.Height - 40 - 25, 100, 25), label);
    }

    private async Task Count(CancellationToken token)
    {
        Gui.Depth = 2;
        while (!token.IsCancellationRequested)
        {
            if (Time.TimeScale == 1f)
            {
                if (await Frames.Delay(0.1f, token).SuppressCancellationThrow())
                {
                    return;
                }

                float dt = Time.UnscaledDeltaTime;
                count = dt > 0f ? Mathf.TruncateToInt(1f / dt) : 0;
                if (countLabel is null || count != countLabelCount || avg != countLabelAvg)
                {
                    countLabel = "FPS/AVG :" + count + "/" + avg;
                    countLabelCount = count;
                    countLabelAvg = avg;
                }

                label = countLabel;
                frameNumber = frameNumber < 5 ? frameNumber + 1 : 1;
                Last5franmes[frameNumber - 1] = count;
                int sum = 0;
                foreach (int v in Last5franmes)
                {
                    sum += v;
                }

                avg = sum / 5;
            }
            else
            {
                label = "Pause";
            }

            if (await Frames.Delay(0.5f, token).SuppressCancellationThrow())
            {
                return;
            }
        }
    }
}
