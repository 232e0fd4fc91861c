using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// Takes a target rectangle's width and/or height once (a frame after its first frame, whatever its own anchors), and
/// follows the target's x and/or y late in every frame.
/// </summary>
public sealed class RectLinker : Behaviour
{
    public RectTransform? targetRect;
    public bool heightLink;
    public bool widthLink;
    public bool linkYPosition;
    public bool linkXPosition;

    private RectTransform? rectTransform;

    protected override void Start() => Link().Forget("Rect link");

    protected override void LateUpdate()
    {
        if (!Alive(rectTransform) || !Alive(targetRect) || !(linkXPosition || linkYPosition))
        {
            return;
        }

        Vector3 own = rectTransform.Position;
        Vector3 target = targetRect.Position;
        rectTransform.Position = new Vector3(linkXPosition ? target.X : own.X, linkYPosition ? target.Y : own.Y, own.Z);
    }

    private async Task Link()
    {
        await Frames.NextFrame();
        if (!IsAlive || Transform is not RectTransform own)
        {
            return;
        }

        rectTransform = own;
        if (!Alive(targetRect))
        {
            return;
        }

        Vector2 size = own.Size;
        Vector2 target = targetRect.Size;
        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, widthLink ? target.X : size.X);
        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, heightLink ? target.Y : size.Y);
    }
}
