using Coralune.Engine.Audio;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The diver's splashes: a call (from the swim animation's events) plays one of the clips at random, over whatever still sounds.</summary>
public sealed class CharacterSounds : Behaviour
{
    /// <summary>The animation event name that asks for a splash.</summary>
    public const string PuddleEvent = "PlayPuddleSound";

    public AudioClip?[] puddlesSounds = [];
    public AudioSource? Puddles;

    public void PlayPuddleSound()
    {
        if (puddlesSounds.Length == 0 || Puddles is null || !Puddles.IsAlive)
        {
            return;
        }

        Puddles.PlayOneShot(puddlesSounds[RandomSource.Shared.Range(0, puddlesSounds.Length)]);
    }
}
