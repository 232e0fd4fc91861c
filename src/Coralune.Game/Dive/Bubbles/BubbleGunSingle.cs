/*
 * Fires one bubble sized by how long the shot was prepared. StartShot stamps the time and shows
 * the preview, Update rescales the preview each frame, and Shot hides it and emits. Preview and
 * bubble both take their size from ChargedSize, so they grow together.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>The older charged gun: the longer the button is held, the bigger the one bubble it fires.</summary>
public sealed class BubbleGunSingle : Behaviour
{
    public ParticleSystem? bubles;
    public LookAtTargetBubbleGun? bubbleGun;
    public GameObject? previewBuble;
    public float minSize = 0.2f;
    public float maxSize = 1f;
    public float chargeMaxTime = 1f;
    public DateTime chargeStartedTime;
    public bool prepareShot;

    public void StartShot()
    {
        prepareShot = true;
        chargeStartedTime = Clock.Current.UtcNow;
        previewBuble?.SetActive(true);
    }

    public void Shot()
    {
        prepareShot = false;
        previewBuble?.SetActive(false);
        bubbleGun?.SetSingleLookatIteration();
        float size = ChargedSize();
        if (Alive(bubles))
        {
            // Set before Emit, so the bubble about to be born gets this charge's size.
            bubles.StartSizeMultiplier = new Vector3(size);
            bubles.Emit(1);
        }
    }

    protected override void Awake() => bubles?.Stop();

    protected override void Update()
    {
        if (prepareShot && Alive(previewBuble))
        {
            previewBuble.Transform.LocalScale = new Vector3(ChargedSize() * 0.33f);
        }
    }

    /// <summary>
    /// Grows linearly with time, then holds at maxSize: with the defaults, 0.5 s gives 0.2 + 0.8 ×
    /// 0.5 = 0.6.
    /// </summary>
    private float ChargedSize()
    {
        float t = Mathf.Clamp01((float)(Clock.Current.UtcNow - chargeStartedTime).TotalSeconds / chargeMaxTime);
        return minSize + ((maxSize - minSize) * t);
    }
}
