/*
 * Runs each layer's state machine: the state it plays, how far along it is, and the fade to a next
 * state. AdvanceLayer steps the running states, then tests transitions if no fade is under way;
 * Holds decides, and Fire spends the triggers and calls Begin. Play and CrossFade change the same
 * LayerRun from outside, and the pose code samples from it. LayerAt and FindState call EnsureBound
 * before they touch the layers.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

// Layers and states: each layer's state machine, its transitions and cross-fades, and what it reports.
public sealed partial class Animator
{
    private LayerRun[] _layers = [];

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    /// <summary>The layer's index, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetLayerName(int layerIndex) => LayerAt(layerIndex).Layer.Name;

    /// <summary>
    /// The base layer answers 1 without a lookup, so index 0 works even when there are no layers.
    /// </summary>
    public float GetLayerWeight(int layerIndex) => layerIndex == 0 ? 1f : LayerAt(layerIndex).Weight;

    /// <summary>Sets a layer's weight (0..1); the base layer always counts as 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight) => LayerAt(layerIndex).Weight = Mathf.Clamp01(weight);

    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        LayerRun l = LayerAt(layerIndex);
        return Info(l.Current);
    }

    /// <summary>The state being faded into (an empty info outside transitions).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        LayerRun l = LayerAt(layerIndex);
        return l.InTransition ? Info(l.Next) : default;
    }

    public bool IsInTransition(int layerIndex) => LayerAt(layerIndex).InTransition;

    /// <summary>
    /// Switches the layer (-1: the first layer that has the state) to the state at once, breaking off any transition.
    /// NaN keeps the time when the state already plays, else starts it at 0.
    /// </summary>
    public void Play(string stateName, int layerIndex = -1, float normalizedTime = float.NaN)
    {
        if (!FindState(stateName, layerIndex, out LayerRun? l, out AnimatorState? state))
        {
            return;
        }

        // At 2.3 passes into a state, a Play of that state without a time stays at 2.3; another
        // state starts at 0. The new run has Previous equal to Time, so events that were jumped
        // over are not raised.
        float time = float.IsNaN(normalizedTime)
            ? (ReferenceEquals(l.Current.State, state) ? l.Current.Time : 0f)
            : normalizedTime;
        l.Current = new StateRun(state, time);
        l.InTransition = false;
    }

    /// <summary>Fades the layer (-1: the first layer that has the state) into the state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layerIndex = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, layerIndex, out LayerRun? l, out AnimatorState? state))
        {
            return;
        }

        // During a fade this replaces the target and restarts the fade clock; the state being
        // faded from stays.
        Begin(l, state, duration, normalizedTimeOffset);
    }

    /// <summary>
    /// Needs _bones, _bonePaths and _values filled, so BindParameters and BindBones must have run:
    /// masks and poses are sized from them.
    /// </summary>
    private void BindLayers()
    {
        if (_controller is null)
        {
            _layers = [];
            return;
        }

        _layers = new LayerRun[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayer layer = _controller.Layers[i];
            var mask = new bool[_bones.Length];
            for (int b = 0; b < mask.Length; b++)
            {
                mask[b] = layer.Mask?.Contains(_bonePaths[b]) ?? true;
            }

            _layers[i] = new LayerRun(layer, mask, new Pose(_bones.Length, _values.Length), new Pose(_bones.Length, _values.Length))
            {
                Weight = i == 0 ? 1f : layer.DefaultWeight,
                Current = new StateRun(layer.DefaultState, 0f),
            };
        }
    }

    // ----- state machines -----

    private void AdvanceLayer(LayerRun l, float dt)
    {
        if (l.Current.State is null)
        {
            return;
        }

        Step(ref l.Current, dt);
        if (l.InTransition)
        {
            Step(ref l.Next, dt);
            l.Elapsed += dt;
            // With a duration of 0.25 and steps of 0.1, the third step (0.3) ends the fade. The
            // target keeps the time it gained while fading in.
            if (l.Elapsed >= l.Duration)
            {
                l.Current = l.Next;
                l.InTransition = false;
            }
        }

        // A transition cannot break off a fade; Play and CrossFade can.
        if (l.InTransition)
        {
            return;
        }

        AnimatorState current = l.Current.State!;
        // Any-state transitions are tested before the state's own, and the first that holds wins,
        // so list order is priority.
        foreach (AnimatorTransition t in l.Layer.AnyStateList)
        {
            // Without the self test, a condition that stays true could restart the state again and
            // again.
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, current)) && Holds(t, l.Current))
            {
                Fire(l, t);
                return;
            }
        }

        foreach (AnimatorTransition t in current.TransitionList)
        {
            if (Holds(t, l.Current))
            {
                Fire(l, t);
                return;
            }
        }
    }

    /// <summary>
    /// Time counts passes, not seconds: 0.5 s at speed 2 over a 4 s motion adds 0.25. It is left
    /// unwrapped, because ExitPassed and RaiseEvents compare it across passes. The lower bound on
    /// the length avoids a division by zero.
    /// </summary>
    private void Step(ref StateRun run, float dt)
    {
        AnimatorState state = run.State!;
        float speed = state.Speed;
        if (state.SpeedParameter is { } sp && _paramIndex.TryGetValue(sp, out int pi))
        {
            speed *= _values[pi];
        }

        run.Previous = run.Time;
        run.Time += dt * speed / MathF.Max(MotionLength(state), 1e-4f);
        RaiseEvents(state, run.Previous, run.Time);
    }

    /// <summary>
    /// All conditions must hold; a transition with neither exit time nor conditions fires at its
    /// first test. An unknown parameter blocks it.
    /// </summary>
    private bool Holds(AnimatorTransition t, in StateRun source)
    {
        if (t.HasExitTime && !ExitPassed(source, t.ExitTime))
        {
            return false;
        }

        foreach (AnimatorCondition c in t.ConditionList)
        {
            if (!_paramIndex.TryGetValue(c.Parameter, out int i))
            {
                WarnOnce(c.Parameter, $"Animator on '{GameObject.Name}': a transition tests the unknown parameter '{c.Parameter}'");
                return false;
            }

            float v = _values[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// In a looping state with exit time 0.75, a step from 1.7 to 1.8 passes, since floor(1.05) = 1
    /// exceeds floor(0.95) = 0; the next step to 1.9 does not. The conditions must therefore hold
    /// in the very step that crosses the point. Otherwise the exit stays passed once reached.
    /// </summary>
    private static bool ExitPassed(in StateRun run, float exitTime)
    {
        if (!run.State!.IsLooping || exitTime >= 1f)
        {
            return run.Time >= exitTime;
        }

        // In a loop, the exit point comes round once per pass.
        return run.Time >= exitTime && MathF.Floor(run.Time - exitTime) > MathF.Floor(run.Previous - exitTime);
    }

    private void Fire(LayerRun l, AnimatorTransition t)
    {
        // Only triggers tested with If are spent, so that one SetTrigger does not fire the
        // transition twice; bools keep their value.
        foreach (AnimatorCondition c in t.ConditionList)
        {
            if (c.Mode == AnimatorConditionMode.If && _paramIndex.TryGetValue(c.Parameter, out int i) && _paramTypes[i] == AnimatorParameterType.Trigger)
            {
                _values[i] = 0f;
            }
        }

        Begin(l, t.Destination, t.Duration, t.Offset);
    }

    private static void Begin(LayerRun l, AnimatorState destination, float duration, float offset)
    {
        if (duration <= 0f)
        {
            l.Current = new StateRun(destination, offset);
            l.InTransition = false;
            return;
        }

        l.Next = new StateRun(destination, offset);
        l.InTransition = true;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    /// <summary>
    /// Blend children of 1 s and 2 s at t = 0.5 give 1.5 s per pass. Both are sampled at the same
    /// share of their own length, so they stay in step.
    /// </summary>
    private float MotionLength(AnimatorState state)
    {
        if (state.Clip is { } clip)
        {
            return clip.Length;
        }

        if (state.BlendChildren.Count == 0)
        {
            // An empty state counts as 1 s long, so its time still runs and exit times can pass.
            return 1f;
        }

        BlendSpan(state, out int a, out int b, out float t);
        return Mathf.LerpUnclamped(state.BlendChildren[a].Clip.Length, state.BlendChildren[b].Clip.Length, t);
    }

    /// <summary>
    /// Finds the two neighbours around the blend value and the weight between them; needs at least
    /// one child and ascending thresholds. With thresholds 0, 2 and 6, a value of 3 gives a = 1, b
    /// = 2, t = (3 - 2) / 4 = 0.25. Outside the range the end child plays alone, and a missing
    /// parameter reads as 0.
    /// </summary>
    private void BlendSpan(AnimatorState state, out int a, out int b, out float t)
    {
        IReadOnlyList<(float Threshold, AnimationClip Clip)> children = state.BlendChildren;
        float v = state.BlendParameter is { } p && _paramIndex.TryGetValue(p, out int pi) ? _values[pi] : 0f;
        int n = children.Count;
        if (n == 1 || v <= children[0].Threshold)
        {
            a = b = 0;
            t = 0f;
            return;
        }

        if (v >= children[n - 1].Threshold)
        {
            a = b = n - 1;
            t = 0f;
            return;
        }

        int i = 0;
        while (i < n - 2 && v >= children[i + 1].Threshold)
        {
            i++;
        }

        a = i;
        b = i + 1;
        float span = children[b].Threshold - children[a].Threshold;
        t = span > 0f ? (v - children[a].Threshold) / span : 0f;
    }

    private LayerRun LayerAt(int index)
    {
        EnsureBound();
        // The unsigned cast turns -1 into a huge number, so one comparison rejects both ends.
        if ((uint)index >= (uint)_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such animator layer.");
        }

        return _layers[index];
    }

    /// <summary>
    /// A negative index searches the layers from the bottom up and takes the first match; an index
    /// past the last layer ends in the warning, not in an exception.
    /// </summary>
    private bool FindState(string stateName, int layerIndex, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LayerRun? layer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        EnsureBound();
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layerIndex >= 0 && i != layerIndex)
            {
                continue;
            }

            AnimatorState? s = _layers[i].Layer.GetState(stateName);
            if (s is not null)
            {
                layer = _layers[i];
                state = s;
                return true;
            }
        }

        WarnOnce("state:" + stateName, $"Animator on '{GameObject.Name}': no state '{stateName}'");
        layer = null;
        state = null;
        return false;
    }

    private AnimatorStateInfo Info(in StateRun run)
    {
        if (run.State is null)
        {
            return default;
        }

        float speed = run.State.Speed;
        if (run.State.SpeedParameter is { } sp && _paramIndex.TryGetValue(sp, out int pi))
        {
            speed *= _values[pi];
        }

        return new AnimatorStateInfo(run.State, run.Time, MotionLength(run.State), speed);
    }

    private struct StateRun
    {
        public AnimatorState? State;
        public float Time;
        public float Previous;

        public StateRun(AnimatorState? state, float time)
        {
            State = state;
            Time = time;
            Previous = time;
        }
    }

    private sealed class LayerRun
    {
        public LayerRun(AnimatorLayer layer, bool[] mask, Pose a, Pose b)
        {
            Layer = layer;
            Mask = mask;
            A = a;
            B = b;
        }

        public AnimatorLayer Layer { get; }

        public bool[] Mask { get; }

        /// <summary>
        /// Sampled pose of Current, with a running fade already blended in; Compose reads this one,
        /// while B is only the fade's input.
        /// </summary>
        public Pose A { get; }

        public Pose B { get; }

        public float Weight;
        /// <summary>
        /// The runs are fields rather than properties because Step takes them by ref.
        /// </summary>
        public StateRun Current;
        public StateRun Next;
        public bool InTransition;
        public float Elapsed;
        public float Duration;
    }
}
