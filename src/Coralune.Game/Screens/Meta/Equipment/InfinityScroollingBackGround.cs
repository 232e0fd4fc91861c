using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// A seabed strip behind the scrolled cards that never ends: its tiles ride with the content, and a tile that has
/// left the band between the two borders jumps to the other end of the row, the whole row's width away.
/// </summary>
public sealed class InfinityScroollingBackGround : Behaviour
{
    public Transform? leftBorder;
    public Transform? rightBorder;
    public bool needHandleScrolling;
    public List<RectTransform> parts = new();
    public int partsAmount;

    /// <summary>One tile's width in anchored units.</summary>
    public float partSize;
    public ScrollRect? scrollRect;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private Action<Vector2>? onScrolled;

    /// <summary>
    /// Where a tile at world x <paramref name="p"/>, <paramref name="w"/> wide, goes between borders at
    /// <paramref name="left"/> and <paramref name="right"/>: +1 a row's width to the right, -1 to the left, 0 it stays.
    /// </summary>
    public static int JumpOf(float p, float w, float left, float right)
    {
        if ((p > left || p + w > left) && p < right)
        {
            return 0;
        }

        if (p < left)
        {
            return 1;
        }

        return p > right ? -1 : 0;
    }

    protected override void Awake()
    {
        onScrolled = HandleScrolled;
        scrollRect?.OnValueChanged.AddListener(onScrolled);
    }

    protected override void OnEnable()
    {
        needHandleScrolling = true;
        FlagNextFrame(onDestroyCancellation.Token).Forget("Background tiles");
    }

    protected override void LateUpdate()
    {
        if (!needHandleScrolling)
        {
            return;
        }

        for (int i = 0; i < parts.Count; i++)
        {
            CheckPart(parts[i]);
        }

        needHandleScrolling = false;
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        if (onScrolled is not null)
        {
            scrollRect?.OnValueChanged.RemoveListener(onScrolled);
        }
    }

    private void HandleScrolled(Vector2 value) => needHandleScrolling = true;

    private async Task FlagNextFrame(CancellationToken token)
    {
        if (!await Frames.NextFrame(token).SuppressCancellationThrow())
        {
            needHandleScrolling = true;
        }
    }

    private void CheckPart(RectTransform part)
    {
        if (!Alive(part) || !Alive(leftBorder) || !Alive(rightBorder))
        {
            return;
        }

        float p = part.Position.X;
        float w = part.Rect.width * part.LossyScale.X;
        int jump = JumpOf(p, w, leftBorder.Position.X, rightBorder.Position.X);
        if (jump != 0)
        {
            part.AnchoredPosition += new Vector2(jump * partSize * partsAmount, 0f);
        }
    }
}
