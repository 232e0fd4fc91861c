/*
 * Plays a random pop clip at the position carried by the receiver's OnParticleDied event, which
 * Awake subscribes to and OnDestroy leaves.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>A pop where a gathered bubble dies (the receiver reports at most one death per particle update).</summary>
public sealed class BubblesPopOnDestroyAudioController : Behaviour
{
    public AudioSource? audioSource;
    public List<AudioClip> clips = new();
    public BurstedBubblesReciever? reciever;

    /// <summary>
    /// The receiver Awake really subscribed to, so OnDestroy detaches from that one even if the
    /// public field has changed since.
    /// </summary>
    private BurstedBubblesReciever? subscribed;

    public void HandleParticleDied(Vector3 position)
    {
        // An empty list has no valid index to draw, so the pop is skipped.
        if (clips.Count == 0 || !Alive(audioSource))
        {
            return;
        }

        audioSource.Transform.Position = position;
        audioSource.PlayOneShot(clips[RandomSource.Range(0, clips.Count)]);
    }

    protected override void Awake()
    {
        if (Alive(reciever))
        {
            subscribed = reciever;
            reciever.OnParticleDied += HandleParticleDied;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnParticleDied -= HandleParticleDied;
        }
    }
}
