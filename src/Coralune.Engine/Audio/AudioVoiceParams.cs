namespace Coralune.Engine.Audio;

/// <summary>What a voice sounds like this frame.</summary>
public struct AudioVoiceParams
{
    /// <summary>Final gain 0..1 (source volume × distance attenuation × master × fades).</summary>
    public float Volume;

    /// <summary>Playback rate (1: as recorded).</summary>
    public float Pitch;

    /// <summary>-1 left .. 0 centre .. 1 right.</summary>
    public float Pan;

    public bool Loop;
}
