using Coralune.Engine.Audio;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>One-shot sounds of the piece games (a cloth tearing, a slice settling, the hammer's blow, crust falling).</summary>
public static class RestorationSounds
{
    /// <summary>Plays the clip once on the game's sound source; silent before the audio system is up or without a clip.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip is not null && AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(clip);
        }
    }
}
