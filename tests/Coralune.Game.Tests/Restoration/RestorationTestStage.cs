using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// A headless host with one scene built by the test, on a 1920x1080 screen at 60 frames a second; drag events are
/// handed to the pieces directly, each carrying the pointer's movement since the last one.
/// </summary>
public sealed class RestorationTestStage : IDisposable
{
    public RestorationTestStage(Action build, float frameDelta = 1f / 60f, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(frameDelta);
        Screen.SetSize(width, height);
        Host.Scene("RestorationTest", _ => build());
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public static PointerEventData Moved(float x, float y) => new() { Delta = new Vector2(x, y) };

    public static PointerEventData Still() => new();

    public void Frames(int count = 1) => Host.Frames(count);

    public void Dispose() => Host.Dispose();
}
