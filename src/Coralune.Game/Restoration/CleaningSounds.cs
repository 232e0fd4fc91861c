using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cleaning games' sounds: the brush scrubs (a loop, louder the faster it moves) while it paints, and flakes
/// lifting off tick, at most a few times a second.
/// </summary>
public sealed class CleaningSounds : Behaviour
{
    /// <summary>Tool speed (world units per second) at which the scrub is loudest.</summary>
    public const float FullSpeed = 1.2f;

    /// <summary>Shortest time between two flake ticks (seconds).</summary>
    public const float FlakeInterval = 0.18f;

    public QvPaintObject? paintObject;

    public PartitclesCleaner? cleaner;

    public AudioSource? scrub;

    private Vector3 lastPosition;
    private float sinceFlakes = FlakeInterval;
    private bool flakesPending;
    private Action<int>? touched;

    protected override void Start()
    {
        lastPosition = Transform.Position;
        if (Alive(cleaner))
        {
            touched ??= OnFlakeTouched;
            cleaner.FlakeTouched += touched;
        }

        if (Alive(scrub))
        {
            // Without its clip (the sounds folder missing) the brush is silent rather than asking to play each frame.
            scrub.Clip = AudioClips.Load(GameSounds.RestoreBrushLoop);
            scrub.Loop = true;
            scrub.Volume = 0f;
            if (scrub.Clip is null)
            {
                scrub = null;
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;
        float speed = dt > 0f ? Vector3.Distance(position, lastPosition) / dt : 0f;
        lastPosition = position;
        if (Alive(scrub))
        {
            bool painting = Alive(paintObject) && paintObject.Enabled;
            float goal = painting ? Mathf.Clamp01(speed / FullSpeed) * 0.8f : 0f;
            scrub.Volume = Mathf.MoveTowards(scrub.Volume, goal, dt * 4f);
            if (scrub.Volume > 0.01f && !scrub.IsPlaying)
            {
                scrub.Play();
            }
            else if (scrub.Volume <= 0.01f && scrub.IsPlaying)
            {
                scrub.Stop();
            }
        }

        sinceFlakes += dt;
        if (flakesPending && sinceFlakes >= FlakeInterval)
        {
            flakesPending = false;
            sinceFlakes = 0f;
            RestorationSounds.Play(AudioClips.Load(GameSounds.RestoreFlakes));
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(cleaner) && touched is not null)
        {
            cleaner.FlakeTouched -= touched;
        }
    }

    private void OnFlakeTouched(int index) => flakesPending = true;
}
