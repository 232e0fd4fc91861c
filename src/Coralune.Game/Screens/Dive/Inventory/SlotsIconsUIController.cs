using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The row of small boat places: one icon per place, full while the place holds an artefact, pumping once when it
/// fills, and blinking red on every icon when an artefact cannot be taken for lack of room.
/// </summary>
public sealed class SlotsIconsUIController : Behaviour
{
    /// <summary>The icons, one per possible place, in place order.</summary>
    public List<Image> SlotsIcons = new();
    public Sprite? EmptySlotTexture;
    public Sprite? FullSlotTexture;
    public Color defultIconsColor = Color.White;
    public Color highlightedIconsColor = new(1f, 0.2f, 0.16f, 1f);
    public int highlinghtingTimes = 1;
    public float highlinghtingDuration = 1f;
    public float emptySlotScaleMultiplier = 1f;
    public float fullSlotScaleMultiplier = 1f;
    public AnimationCurve? scaleIconOnCollectedCurve;
    public float pumpIconTime = 1f;
    public float pumpScaleMultiplier = 1f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private readonly List<bool> fullIcons = new();

    /// <summary>The last full state of each icon.</summary>
    public IReadOnlyList<bool> FullIcons => fullIcons;

    /// <summary>Shows the icons of the first <paramref name="amount"/> places, all empty, and hides the rest.</summary>
    public void SetMaxAmount(int amount)
    {
        for (int i = 0; i < SlotsIcons.Count; i++)
        {
            Image icon = SlotsIcons[i];
            if (Alive(icon))
            {
                icon.GameObject.SetActive(i < amount);
            }

            fullIcons.Add(false);
            if (i < amount)
            {
                SetSlotFull(i, false);
            }
        }
    }

    /// <summary>Draws place <paramref name="slotIndex"/> full or empty; a place that turns full pumps.</summary>
    public void SetSlotFull(int slotIndex, bool full)
    {
        if (slotIndex < 0 || slotIndex >= SlotsIcons.Count)
        {
            return;
        }

        while (fullIcons.Count <= slotIndex)
        {
            fullIcons.Add(false);
        }

        Image icon = SlotsIcons[slotIndex];
        bool wasFull = fullIcons[slotIndex];
        if (Alive(icon))
        {
            icon.Sprite = full ? FullSlotTexture : EmptySlotTexture;
            icon.Transform.LocalScale = new Vector3(full ? fullSlotScaleMultiplier : emptySlotScaleMultiplier);
        }

        fullIcons[slotIndex] = full;
        if (full && !wasFull && Alive(icon))
        {
            Pump(icon, slotIndex, ondestroyCancellation.Token).Forget("Boat place pump");
        }
    }

    /// <summary>The icon of the place, or none past the row's end.</summary>
    public RectTransform? GetSlotTransform(int slotIndex) =>
        slotIndex >= 0 && slotIndex < SlotsIcons.Count && Alive(SlotsIcons[slotIndex]) ? SlotsIcons[slotIndex].RectTransform : null;

    /// <summary>Blinks every icon of the row red, shown or not.</summary>
    public void HighlightSlotAsNotEnoughSpace()
    {
        for (int i = 0; i < SlotsIcons.Count; i++)
        {
            if (Alive(SlotsIcons[i]))
            {
                Blink(SlotsIcons[i], ondestroyCancellation.Token).Forget("Boat place blink");
            }
        }
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    // The first step runs at once; the loop leaves its last scale. A place emptied meanwhile keeps the empty size it was
    // just given instead of being pumped back to the full one.
    private async Task Pump(Image icon, int slotIndex, CancellationToken token)
    {
        float left = pumpIconTime;
        while (left >= 0f)
        {
            left -= Time.DeltaTime;
            float t = pumpIconTime > 0f ? 1f - (left / pumpIconTime) : 1f;
            float curve = scaleIconOnCollectedCurve?.Evaluate(t) ?? 1f;
            icon.Transform.LocalScale = new Vector3(fullSlotScaleMultiplier * curve * pumpScaleMultiplier);
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(icon) || !fullIcons[slotIndex])
            {
                return;
            }
        }
    }

    private async Task Blink(Image icon, CancellationToken token)
    {
        float half = highlinghtingDuration * 0.5f;
        for (int n = 0; n < highlinghtingTimes; n++)
        {
            if (!await Fade(icon, defultIconsColor, highlightedIconsColor, half, token)
                || !await Fade(icon, highlightedIconsColor, defultIconsColor, half, token))
            {
                return;
            }
        }
    }

    // False when the row went away meanwhile.
    private static async Task<bool> Fade(Image icon, Color from, Color to, float half, CancellationToken token)
    {
        float left = half;
        while (left > 0f)
        {
            left -= Time.DeltaTime;
            float factor = half > 0f ? Mathf.Clamp01(1f - (left / half)) : 1f;
            icon.Color = Color.Lerp(from, to, factor);
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(icon))
            {
                return false;
            }
        }

        return true;
    }
}
