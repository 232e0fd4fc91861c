using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

/// <summary>A headless host with an event system and one root canvas on a 1920x1080 screen (scale factor 1, so canvas
/// units are screen pixels).</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1920, 1080);
        Driver = Host.Ui();
    }

    protected HeadlessHost Host { get; }

    protected UiDriver Driver { get; }

    protected Canvas Canvas { get; private set; } = null!;

    public void Dispose() => Host.Dispose();

    /// <summary>Builds the scene (event system first, then the canvas and whatever <paramref name="build"/> adds) and runs a frame.</summary>
    protected void Build(Action<RectTransform> build)
    {
        Host.Scene("UI", _ =>
        {
            Ui.CreateEventSystem();
            Canvas = Ui.CreateCanvas("Canvas");
            build(Canvas.RectTransform);
        });
        Host.Start();
        Host.Frames(1);
    }

    protected static Image Box(Transform parent, string name, Vector2 centre, Vector2 size, Color? color = null)
    {
        Image image = Ui.CreateImage(parent, name, color ?? Color.White);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), centre - new Vector2(960f, 540f), size);
        return image;
    }
}
