using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>
/// Plays keyframe clips on its object and the objects below it, one state at a time, without blending. Playing
/// states advance after Update (see <see cref="AnimationDriver"/>), from the frame after <see cref="Play(string)"/>,
/// and apply their pose each frame; <see cref="Play(string)"/> applies the first pose at once.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;

    /// <summary>The default clip, added as a state of its own name when set.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && this[value.Name] is null)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Plays the default clip when the player becomes enabled and active.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Advance on unscaled time (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Whether any state plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (AnimationState s in _states)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public AnimationState? this[string name]
    {
        get
        {
            foreach (AnimationState s in _states)
            {
                if (s.Name == name)
                {
                    return s;
                }
            }

            return null;
        }
    }

    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (this[name] is not null)
        {
            throw new ArgumentException($"The player already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimationState(this, name, clip);
        _states.Add(state);
        return state;
    }

    public bool IsPlayingClip(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>
    /// Plays the named state and stops the others. A state that was not playing starts from its beginning (its end when
    /// its speed is negative); one already playing goes on. False when there is no such state.
    /// </summary>
    public bool Play(string name)
    {
        AnimationState? state = this[name];
        if (state is null)
        {
            Log.Warning($"Animation player on '{GameObject.Name}' has no clip '{name}'");
            return false;
        }

        foreach (AnimationState s in _states)
        {
            if (!ReferenceEquals(s, state))
            {
                s.IsPlaying = false;
            }
        }

        if (!state.IsPlaying)
        {
            state.Time = state.Speed < 0f ? state.Length : 0f;
            state.IsPlaying = true;
            state.StartFrame = Engine.Core.Time.FrameCount;
            state.PlayId++;
            AnimationDriver.Register(this);
            state.Apply();
        }

        return true;
    }

    /// <summary>Plays the named state and completes with true when it ends by itself, false when stopped or destroyed first.</summary>
    public async Task<bool> PlayAsync(string name, CancellationToken token = default)
    {
        if (!Play(name))
        {
            return false;
        }

        AnimationState state = this[name]!;
        int id = state.PlayId;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyCancellationToken);
        bool cancelled = await Frames.WaitWhile(() => state.IsPlaying && state.PlayId == id, linked.Token).SuppressCancellationThrow();
        return !cancelled && state.FinishedPlay == id;
    }

    /// <summary>Stops every state and rewinds it; the objects keep the last pose applied.</summary>
    public void Stop()
    {
        foreach (AnimationState s in _states)
        {
            StopState(s);
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            StopState(s);
        }
    }

    /// <summary>Applies every playing state's pose now.</summary>
    public void Sample()
    {
        foreach (AnimationState s in _states)
        {
            if (s.IsPlaying)
            {
                s.Apply();
            }
        }
    }

    /// <summary>Applies the named clip at a share of its length without playing it.</summary>
    public void SampleAt(string name, float normalizedTime)
    {
        if (this[name] is { } s)
        {
            s.NormalizedTime = normalizedTime;
            s.Apply();
        }
    }

    protected override void OnEnable()
    {
        AnimationDriver.Register(this);
        if (PlayAutomatically && _clip is not null)
        {
            Play(_clip.Name);
        }
    }

    protected override void OnDisable()
    {
        AnimationDriver.Unregister(this);
        Stop();
    }

    internal void Advance(float dt)
    {
        int frame = Engine.Core.Time.FrameCount;
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState s = _states[i];
            if (!s.IsPlaying)
            {
                continue;
            }

            if (s.StartFrame != frame)
            {
                s.Time += dt * s.Speed;
            }

            bool once = s.WrapMode is WrapMode.Once or WrapMode.Clamp;
            bool ended = once && (s.Speed >= 0f ? s.Time >= s.Length : s.Time <= 0f);
            s.Apply();
            if (ended)
            {
                s.IsPlaying = false;
                s.FinishedPlay = s.PlayId;
                s.Time = 0f;
            }
        }
    }

    private void StopState(AnimationState s)
    {
        s.IsPlaying = false;
        s.Time = 0f;
        s.StartFrame = -1;
    }
}
