using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Audio;

/// <summary>
/// The ears of the scene: spatial sounds are attenuated and panned from the most recently enabled listener. The static
/// <see cref="Volume"/> scales every sound and <see cref="Pause"/> holds every source that does not ignore it.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Listening = new();
    private static float _volume = 1f;

    static AudioListener()
    {
        EngineLoop.RegisterReset(static () =>
        {
            Listening.Clear();
            _volume = 1f;
            Pause = false;
        });
    }

    /// <summary>The listener in use: the last one enabled that still is.</summary>
    public static AudioListener? Active => Listening.Count > 0 ? Listening[^1] : null;

    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public static bool Pause { get; set; }

    protected override void OnEnable()
    {
        Listening.Remove(this);
        Listening.Add(this);
    }

    protected override void OnDisable() => Listening.Remove(this);
}
