using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Engine;

namespace Coralune.Game.Tests.Foundation;

/// <summary>A headless host with an event system and one root canvas on a 1920x1080 screen (canvas units are pixels).</summary>
public abstract class UiSceneFixture : IDisposable
{
    protected static readonly Vector2 Centre = new(960f, 540f);

    protected UiSceneFixture(float frameDelta = 0.1f)
    {
        Host = new HeadlessHost(frameDelta);
        Screen.SetSize(1920, 1080);
        Driver = Host.Ui();
    }

    protected HeadlessHost Host { get; }

    protected UiDriver Driver { get; }

    protected RectTransform Root { get; private set; } = null!;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>Builds the scene (event system first, then the canvas and whatever <paramref name="build"/> adds) and runs a frame.</summary>
    protected void Build(Action<RectTransform> build)
    {
        Host.Scene("UI", _ =>
        {
            Ui.CreateEventSystem();
            Root = Ui.CreateCanvas("Canvas").RectTransform;
            build(Root);
        });
        Host.Start();
        Host.Frames(1);
    }

    /// <summary>A white box centred on the screen point, drawn over the boxes made before it.</summary>
    protected static Image Box(Transform parent, string name, Vector2 size, Vector2? centre = null)
    {
        Image image = Ui.CreateImage(parent, name, Color.White);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), (centre ?? Centre) - Centre, size);
        return image;
    }
}
