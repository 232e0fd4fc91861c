namespace Coralune.Engine.Audio;

/// <summary>
/// A sound device. The engine owns all timing (time, looping, end of play) and tells the backend which voices sound;
/// without a backend everything runs the same, silently. Called on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds; returns a voice id, or -1 when the clip cannot sound.</summary>
    int Start(AudioClip clip, AudioVoiceKind kind, float startTime, in AudioVoiceParams parameters);

    void Update(int voice, in AudioVoiceParams parameters);

    /// <summary>Moves a stream voice to <paramref name="time"/> seconds.</summary>
    void Seek(int voice, float time);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Once per frame after every voice was updated (streams refill their buffers here).</summary>
    void EndFrame();
}
