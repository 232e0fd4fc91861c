namespace Coralune.Engine.Animation;

/// <summary>Clip events: a state playing a clip raises each of the clip's events as its time passes it.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Raised with the event's name when a playing state's clip passes one of its events (once per pass in a loop; in a
    /// cross-fade both states raise theirs). Blend states raise none.
    /// </summary>
    public event Action<Animator, string>? EventFired;

    private void RaiseEvents(AnimatorState state, float previous, float time)
    {
        if (EventFired is null || state.Clip is not { } clip || clip.Events.Count == 0 || !(time > previous))
        {
            return;
        }

        float length = clip.Length;
        bool looping = clip.IsLooping;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = length > 0f ? events[i].Time / length : 0f;

            // Passed when its point (or, in a loop, any of its repeats) lies in [previous, time).
            bool passed = looping ? MathF.Ceiling(previous - at) < time - at : previous <= at && at < time;
            if (passed)
            {
                EventFired?.Invoke(this, events[i].FunctionName);
            }
        }
    }
}
