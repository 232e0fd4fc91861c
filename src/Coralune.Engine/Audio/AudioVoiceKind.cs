namespace Coralune.Engine.Audio;

/// <summary>How a voice is played: overlapping fire-and-forget copies, or a seekable, loopable stream.</summary>
public enum AudioVoiceKind
{
    OneShot,
    Stream,
}
