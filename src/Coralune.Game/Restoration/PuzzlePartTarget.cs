using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The slot a puzzle part belongs in: its marker glows while the part is carried, stops glowing while the part is
/// close enough to snap, and hides once the snapping part has arrived.
/// </summary>
public sealed class PuzzlePartTarget : Behaviour
{
    /// <summary>Squared distance at which an arriving part hides the slot.</summary>
    public float arrivingSnappingThreshold = 0.05f;

    /// <summary>The slot's visible marker.</summary>
    public MeshRenderer? renderer;

    public Color notHighlightedColor = new(1f, 1f, 1f, 0.25f);

    public Color highlightedColor = new(1f, 0.9f, 0.4f, 0.8f);

    /// <summary>Seconds for one half of the glow.</summary>
    public float highlinghtinhTimer = 0.5f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private CancellationTokenSource? highlightingCancellation;
    private bool highlighted;
    private Material? material;
    private bool snapped;
    private Transform? snappingTransform;

    /// <summary>The slot's world position at creation.</summary>
    public Vector3 TargetPosition { get; private set; }

    /// <summary>Whether the glow is wanted (the slot's part is being carried).</summary>
    public bool Highlighted => highlighted;

    /// <summary>Whether a part is snapping to the slot.</summary>
    public bool Snapped => snapped;

    /// <summary>Whether a glow loop is running.</summary>
    public bool Glowing => highlightingCancellation is not null;

    /// <summary>The marker's colour now.</summary>
    public Color CurrentColor => material?.Color ?? notHighlightedColor;

    public void SetHighlighted(bool active)
    {
        if (active == highlighted)
        {
            return;
        }

        highlighted = active;
        StopGlow();
        if (active)
        {
            StartGlow();
        }
    }

    public void SetSnapping(bool active, Transform snappingTransform)
    {
        if (active == snapped)
        {
            return;
        }

        this.snappingTransform = snappingTransform;
        snapped = active;
        if (active)
        {
            StopGlow();
            return;
        }

        GameObject.SetActive(true);
        if (highlighted)
        {
            StartGlow();
        }
    }

    protected override void Awake()
    {
        if (renderer is not null)
        {
            material = renderer.Material;
            material.Color = notHighlightedColor;
        }

        TargetPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (snapped && snappingTransform is not null
            && Vector3.DistanceSquared(snappingTransform.Position, TargetPosition) < arrivingSnappingThreshold)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    private void StopGlow()
    {
        if (highlightingCancellation is null)
        {
            return;
        }

        highlightingCancellation.Cancel();
        highlightingCancellation.Dispose();
        highlightingCancellation = null;

        // The running loop sees the cancellation only on its next frame; the colour goes back at once.
        if (material is not null)
        {
            material.Color = notHighlightedColor;
        }
    }

    private void StartGlow()
    {
        highlightingCancellation = new CancellationTokenSource();
        Glow(highlightingCancellation.Token).Forget(nameof(PuzzlePartTarget));
    }

    // Two halves, towards the highlight and back, then again, until the token is cancelled (colour reset) or the slot
    // is destroyed (colour left where it was).
    private async Task Glow(CancellationToken token)
    {
        while (true)
        {
            if (!await Half(notHighlightedColor, highlightedColor, token) || !await Half(highlightedColor, notHighlightedColor, token))
            {
                return;
            }
        }
    }

    private async Task<bool> Half(Color from, Color to, CancellationToken token)
    {
        // A glow with no duration would spin within one frame for ever: it steps a frame per half instead.
        float time = highlinghtinhTimer;
        bool once = time <= 0f;
        while (time > 0f || once)
        {
            once = false;
            await Frames.NextFrame().SuppressCancellationThrow();
            if (ondestroyCancellation.IsCancellationRequested)
            {
                return false;
            }

            if (token.IsCancellationRequested)
            {
                if (material is not null)
                {
                    material.Color = notHighlightedColor;
                }

                return false;
            }

            time -= Time.DeltaTime;
            if (material is not null)
            {
                material.Color = highlinghtinhTimer > 0f ? Color.Lerp(from, to, 1f - (time / highlinghtinhTimer)) : to;
            }
        }

        return true;
    }
}
