/*
 * Turns repeated show and hide calls into single sounds: the first call in a direction flips both
 * flags and plays its clip, and further calls return early whatever their percent.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Plays a sound once when the panel turns from hidden to shown and once when it turns back.</summary>
public sealed class PlayAudioShowHideComponent : AnimatedShowHideComponent
{
    public AudioClip? showAudio;
    public AudioClip? hideAudio;
    public bool hided;
    public bool shown;

    public override void DoShow(float percent)
    {
        if (shown)
        {
            return;
        }

        hided = false;
        shown = true;
        Play(showAudio);
    }

    public override void DoHide(float percent)
    {
        if (hided)
        {
            return;
        }

        shown = false;
        hided = true;
        Play(hideAudio);
    }

    public override void SetDefaults(bool isShownBehaviour)
    {
    }

    private static void Play(AudioClip? clip)
    {
        // The flags have already flipped here, so a sound skipped for want of a clip or audio
        // system is not retried.
        if (clip is not null && AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(clip);
        }
    }
}
