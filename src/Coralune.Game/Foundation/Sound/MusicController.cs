using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

/// <summary>
/// A scene's background music: starts somewhere random in its clip and fades in to the source's own volume. Whether
/// the source plays at all is the source's setting.
/// </summary>
public sealed class MusicController : Behaviour
{
    // Seeking onto the very end would end a clip that does not loop on its first frame.
    private const float EndMargin = 0.05f;

    /// <summary>The music source (the object's own when none is set); its volume when the scene starts is the volume the
    /// fade reaches for.</summary>
    public AudioSource? Source;

    public float changeVolumeTime;

    private readonly CancellationTokenSource onDestroyCancellation = new();

    protected override void Awake()
    {
        if (!Alive(Source))
        {
            Source = GetComponent<AudioSource>();
        }

        if (!Alive(Source))
        {
            Log.Warning($"MusicController on '{GameObject.Name}' has no source");
            return;
        }

        if (Source.Clip is { } clip)
        {
            float start = RandomSource.Shared.Range(0f, clip.Length);
            Source.Time = MathF.Min(start, MathF.Max(0f, clip.Length - EndMargin));
        }

        IncreaseVolume(Source.Volume).Forget("Music fade");
    }

    protected override void OnDestroy() => onDestroyCancellation.Cancel();

    /// <summary>
    /// Fades from silence. Each step's volume comes from the time left before that frame's delta is taken off, so the
    /// fade stops one step short of the target (0.9 of it over ten equal frames) and stays there.
    /// </summary>
    private async Task IncreaseVolume(float targetVolume)
    {
        AudioSource source = Source!;
        float time = changeVolumeTime;
        source.Volume = 0f;
        while (time > 0f)
        {
            await Frames.NextFrame();
            if (onDestroyCancellation.IsCancellationRequested || !Alive(source))
            {
                return;
            }

            source.Volume = Mathf.Clamp01(1f - (time / changeVolumeTime)) * targetVolume;
            time -= Time.DeltaTime;
        }
    }
}
