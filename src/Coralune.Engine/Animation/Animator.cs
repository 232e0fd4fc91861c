using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>Called in the animator's IK pass, after the pose of the frame has been applied, once per layer with an IK pass.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal,

    /// <summary>Unscaled frame time (plays on while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>A layer's playing state as seen from outside.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    /// <summary>Loops played plus the share of the current one (keeps growing past 1 on a state that does not loop).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's motion.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool IsLooping => State?.IsLooping ?? false;

    public bool IsName(string name) => State is not null && State.Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bone hierarchy under its object. Each frame after Update (see
/// <see cref="AnimationDriver"/>):
/// <list type="number">
/// <item>every layer advances its state and checks transitions (any-state ones first, then the state's own; the first that
/// holds fires and clears the triggers it tested);</item>
/// <item>every layer samples its state (cross-fading into the next one during a transition);</item>
/// <item>layers are stacked: layer 0 is the base, each later layer overrides the bones in its mask by its weight
/// (positions and scales lerped, rotations slerped);</item>
/// <item>the pose is written to every bone the controller's clips or the avatar name (bones no clip moves take their
/// rest pose, captured at bind time), and the clips' named curves are published as float parameters;</item>
/// <item>the IK pass: <see cref="IAnimatorIKHandler"/> components on this object set body offset, limb goals and look-at,
/// which are then solved (two-bone limbs analytically). Goal and look-at weights are cleared before each pass.</item>
/// </list>
/// </summary>
public sealed class Animator : Behaviour
{
    private const byte PositionFlag = 1;
    private const byte RotationFlag = 2;
    private const byte ScaleFlag = 4;
    private static readonly int HumanBoneCount = Enum.GetValues<HumanBone>().Length;

    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipMap> _clipMaps = new();
    private readonly List<IAnimatorIKHandler> _ikHandlers = new();
    private readonly IKGoal[] _goals = new IKGoal[4];
    private readonly Transform?[] _human = new Transform?[HumanBoneCount];

    private AnimatorController? _controller;
    private AnimatorAvatar? _avatar;
    private bool _bound;
    private AnimatorParameterType[] _paramTypes = [];
    private float[] _values = [];
    private Transform[] _bones = [];
    private string[] _bonePaths = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private LayerRun[] _layers = [];
    private Pose _final = null!;
    private Pose _scratch = null!;
    private int _componentCountSeen = -1;

    private bool _inIK;
    private Vector3 _bodyPosition;
    private Quaternion _bodyRotation = Quaternion.Identity;
    private bool _bodyChanged;
    private Vector3 _lookPosition;
    private float _lookWeight;
    private float _lookBodyWeight;
    private float _lookHeadWeight = 1f;
    private float _lookClampWeight = 0.5f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = false;
        }
    }

    /// <summary>Which bones are the body's hips, head, limbs (needed for IK and <see cref="GetBoneTransform"/>).</summary>
    public AnimatorAvatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bound = false;
        }
    }

    /// <summary>Multiplies the frame time.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public bool IsBound => _bound;

    // ----- parameters -----

    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _values.Length;
        }
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _paramIndex.ContainsKey(name);
    }

    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name)
    {
        EnsureBound();
        if (_paramIndex.TryGetValue(name, out int i) && _paramTypes[i] == AnimatorParameterType.Trigger)
        {
            return _values[i] != 0f;
        }

        return Read(name, AnimatorParameterType.Bool) != 0f;
    }

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    // ----- layers and states -----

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

        Begin(l, state, duration, normalizedTimeOffset);
    }

    /// <summary>The bone the avatar maps to <paramref name="bone"/>, if any.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return _human[(int)bone];
    }

    // ----- IK (valid inside OnAnimatorIK) -----

    /// <summary>The body (hips) pose in world space; moving it moves the whole body before the limbs reach their goals.</summary>
    public Vector3 BodyPosition
    {
        get => _inIK ? _bodyPosition : (_human[(int)HumanBone.Hips] ?? Transform).Position;
        set
        {
            if (CheckIK(nameof(BodyPosition)))
            {
                _bodyPosition = value;
                _bodyChanged = true;
            }
        }
    }

    public Quaternion BodyRotation
    {
        get => _inIK ? _bodyRotation : (_human[(int)HumanBone.Hips] ?? Transform).Rotation;
        set
        {
            if (CheckIK(nameof(BodyRotation)))
            {
                _bodyRotation = Quaternion.Normalize(value);
                _bodyChanged = true;
            }
        }
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (CheckIK(nameof(SetIKPosition)))
        {
            _goals[(int)goal].Position = position;
        }
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (CheckIK(nameof(SetIKRotation)))
        {
            _goals[(int)goal].Rotation = rotation;
        }
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (CheckIK(nameof(SetIKPositionWeight)))
        {
            _goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);
        }
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if (CheckIK(nameof(SetIKRotationWeight)))
        {
            _goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);
        }
    }

    /// <summary>A point the limb's middle joint (knee, elbow) bends towards.</summary>
    public void SetIKHintPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (CheckIK(nameof(SetIKHintPosition)))
        {
            _goals[(int)goal].Hint = position;
        }
    }

    public void SetIKHintPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (CheckIK(nameof(SetIKHintPositionWeight)))
        {
            _goals[(int)goal].HintWeight = Mathf.Clamp01(weight);
        }
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    public void SetLookAtPosition(Vector3 position)
    {
        if (CheckIK(nameof(SetLookAtPosition)))
        {
            _lookPosition = position;
        }
    }

    /// <summary>
    /// How much the head (and the chest by <paramref name="bodyWeight"/>) turns toward the look-at position; the turn is
    /// limited to (1 - <paramref name="clampWeight"/>) × 180 degrees. The head's local +Z is its facing.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        if (CheckIK(nameof(SetLookAtWeight)))
        {
            _lookWeight = Mathf.Clamp01(weight);
            _lookBodyWeight = Mathf.Clamp01(bodyWeight);
            _lookHeadWeight = Mathf.Clamp01(headWeight);
            _lookClampWeight = Mathf.Clamp01(clampWeight);
            _ = eyesWeight;
        }
    }

    // ----- evaluation -----

    /// <summary>
    /// Resolves bones and parameters again and captures the rest pose from the bones' current local poses; parameter
    /// values and states restart.
    /// </summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and applies the pose and IK now.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (_controller is null || _layers.Length == 0)
        {
            return;
        }

        float dt = MathF.Max(0f, deltaTime * Speed);
        for (int i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(_layers[i], dt);
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            SampleLayer(_layers[i]);
        }

        Compose();
        WritePose();
        RunIK();
    }

    protected override void OnEnable() => AnimationDriver.Register(this);

    protected override void OnDisable() => AnimationDriver.Unregister(this);

    // ----- binding -----

    private void EnsureBound()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        BindParameters();
        BindBones();
        BindLayers();
    }

    private void BindParameters()
    {
        _paramIndex.Clear();
        var types = new List<AnimatorParameterType>();
        var values = new List<float>();
        if (_controller is not null)
        {
            foreach (AnimatorParameter p in _controller.Parameters)
            {
                _paramIndex[p.Name] = types.Count;
                types.Add(p.Type);
                values.Add(p.DefaultValue);
            }

            // A curve publishes itself as the float parameter of its name; missing ones are added.
            foreach (AnimationClip clip in _controller.AllClips())
            {
                foreach (NamedCurve c in clip.Curves)
                {
                    if (!_paramIndex.ContainsKey(c.Name))
                    {
                        _paramIndex[c.Name] = types.Count;
                        types.Add(AnimatorParameterType.Float);
                        values.Add(0f);
                    }
                }
            }
        }

        _paramTypes = types.ToArray();
        _values = values.ToArray();
    }

    private void BindBones()
    {
        _boneIndex.Clear();
        _clipMaps.Clear();
        Array.Clear(_human);
        var bones = new List<Transform>();
        var paths = new List<string>();

        int BoneFor(string path)
        {
            if (_boneIndex.TryGetValue(path, out int index))
            {
                return index;
            }

            Transform? t = ClipBinding.FindPath(Transform, path);
            if (t is null)
            {
                return -1;
            }

            index = bones.Count;
            bones.Add(t);
            paths.Add(path);
            _boneIndex[path] = index;
            return index;
        }

        if (_avatar is not null)
        {
            foreach (KeyValuePair<HumanBone, string> kv in _avatar.Bones)
            {
                int b = BoneFor(kv.Value);
                if (b < 0)
                {
                    Log.Warning($"Animator on '{GameObject.Name}': the avatar's {kv.Key} '{kv.Value}' is not below it");
                    continue;
                }

                _human[(int)kv.Key] = bones[b];
            }
        }

        if (_controller is not null)
        {
            foreach (AnimationClip clip in _controller.AllClips())
            {
                var trackBones = new int[clip.Tracks.Count];
                for (int i = 0; i < clip.Tracks.Count; i++)
                {
                    ClipTrack track = clip.Tracks[i];
                    trackBones[i] = track.IsTransformTrack ? BoneFor(track.Path) : -1;
                    if (track.IsTransformTrack && trackBones[i] < 0)
                    {
                        Log.Warning($"Animator on '{GameObject.Name}': clip '{clip.Name}' animates '{track.Path}', which is not below it");
                    }
                }

                var curveParams = new int[clip.Curves.Count];
                for (int i = 0; i < clip.Curves.Count; i++)
                {
                    curveParams[i] = _paramIndex[clip.Curves[i].Name];
                }

                _clipMaps[clip] = new ClipMap(trackBones, curveParams);
            }
        }

        _bones = bones.ToArray();
        _restPosition = new Vector3[_bones.Length];
        _restRotation = new Quaternion[_bones.Length];
        _restScale = new Vector3[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            _restPosition[i] = _bones[i].LocalPosition;
            _restRotation[i] = _bones[i].LocalRotation;
            _restScale[i] = _bones[i].LocalScale;
        }

        _final = new Pose(_bones.Length, _values.Length);
        _scratch = new Pose(_bones.Length, _values.Length);
        _bonePaths = paths.ToArray();
    }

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
            if (l.Elapsed >= l.Duration)
            {
                l.Current = l.Next;
                l.InTransition = false;
            }
        }

        if (l.InTransition)
        {
            return;
        }

        AnimatorState current = l.Current.State!;
        foreach (AnimatorTransition t in l.Layer.AnyStateList)
        {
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
    }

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

    private float MotionLength(AnimatorState state)
    {
        if (state.Clip is { } clip)
        {
            return clip.Length;
        }

        if (state.BlendChildren.Count == 0)
        {
            return 1f;
        }

        BlendSpan(state, out int a, out int b, out float t);
        return Mathf.LerpUnclamped(state.BlendChildren[a].Clip.Length, state.BlendChildren[b].Clip.Length, t);
    }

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

    // ----- poses -----

    private void SampleLayer(LayerRun l)
    {
        SampleState(l.Current, l.A);
        if (l.InTransition)
        {
            SampleState(l.Next, l.B);
            l.A.BlendFrom(l.B, Mathf.Clamp01(l.Duration > 0f ? l.Elapsed / l.Duration : 1f));
        }
    }

    private void SampleState(in StateRun run, Pose into)
    {
        into.Reset(_restPosition, _restRotation, _restScale);
        AnimatorState? state = run.State;
        if (state is null)
        {
            return;
        }

        if (state.Clip is { } clip)
        {
            SampleClip(clip, ClipSeconds(clip, run.Time, state.IsLooping), into);
            return;
        }

        if (state.BlendChildren.Count == 0)
        {
            return;
        }

        BlendSpan(state, out int a, out int b, out float t);
        AnimationClip ca = state.BlendChildren[a].Clip;
        SampleClip(ca, ClipSeconds(ca, run.Time, state.IsLooping), into);
        if (b != a && t > 0f)
        {
            AnimationClip cb = state.BlendChildren[b].Clip;
            _scratch.Reset(_restPosition, _restRotation, _restScale);
            SampleClip(cb, ClipSeconds(cb, run.Time, state.IsLooping), _scratch);
            into.BlendFrom(_scratch, t);
        }
    }

    private static float ClipSeconds(AnimationClip clip, float normalizedTime, bool looping)
    {
        float length = clip.Length;
        if (!looping)
        {
            return Mathf.Clamp01(normalizedTime) * length;
        }

        return clip.WrapMode == WrapMode.PingPong
            ? Mathf.PingPong(normalizedTime, 1f) * length
            : Mathf.Repeat(normalizedTime, 1f) * length;
    }

    private void SampleClip(AnimationClip clip, float seconds, Pose into)
    {
        if (!_clipMaps.TryGetValue(clip, out ClipMap? map))
        {
            return;
        }

        IReadOnlyList<ClipTrack> tracks = clip.Tracks;
        for (int i = 0; i < map.TrackBones.Length; i++)
        {
            int b = map.TrackBones[i];
            if (b < 0)
            {
                continue;
            }

            ClipTrack track = tracks[i];
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    into.Position[b] = ((Vector3Track)track).Sample(seconds);
                    into.Flags[b] |= PositionFlag;
                    break;
                case ClipProperty.LocalScale:
                    into.Scale[b] = ((Vector3Track)track).Sample(seconds);
                    into.Flags[b] |= ScaleFlag;
                    break;
                case ClipProperty.LocalRotation:
                    into.Rotation[b] = ((RotationTrack)track).Sample(seconds);
                    into.Flags[b] |= RotationFlag;
                    break;
                case ClipProperty.LocalEulerAngles:
                    into.Rotation[b] = QuaternionMath.Euler(((Vector3Track)track).Sample(seconds));
                    into.Flags[b] |= RotationFlag;
                    break;
            }
        }

        IReadOnlyList<NamedCurve> curves = clip.Curves;
        for (int i = 0; i < map.CurveParams.Length; i++)
        {
            int p = map.CurveParams[i];
            into.Curves[p] = curves[i].Curve.Evaluate(seconds);
            into.CurveFlags[p] = 1;
        }
    }

    private void Compose()
    {
        _final.CopyFrom(_layers[0].A);
        for (int li = 1; li < _layers.Length; li++)
        {
            LayerRun l = _layers[li];
            float w = l.Weight;
            if (w <= 0f)
            {
                continue;
            }

            Pose p = l.A;
            for (int b = 0; b < _bones.Length; b++)
            {
                byte f = p.Flags[b];
                if (f == 0 || !l.Mask[b])
                {
                    continue;
                }

                if ((f & PositionFlag) != 0)
                {
                    _final.Position[b] = Vector3.Lerp(_final.Position[b], p.Position[b], w);
                }

                if ((f & RotationFlag) != 0)
                {
                    _final.Rotation[b] = QuaternionMath.Slerp(_final.Rotation[b], p.Rotation[b], w);
                }

                if ((f & ScaleFlag) != 0)
                {
                    _final.Scale[b] = Vector3.Lerp(_final.Scale[b], p.Scale[b], w);
                }

                _final.Flags[b] |= f;
            }

            for (int c = 0; c < _values.Length; c++)
            {
                if (p.CurveFlags[c] != 0)
                {
                    _final.Curves[c] = _final.CurveFlags[c] != 0 ? Mathf.LerpUnclamped(_final.Curves[c], p.Curves[c], w) : p.Curves[c];
                    _final.CurveFlags[c] = 1;
                }
            }
        }
    }

    private void WritePose()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            Transform t = _bones[b];
            if (!t.IsAlive)
            {
                continue;
            }

            t.SetLocalPositionAndRotation(_final.Position[b], _final.Rotation[b]);
            if (t.LocalScale != _final.Scale[b])
            {
                t.LocalScale = _final.Scale[b];
            }
        }

        for (int c = 0; c < _values.Length; c++)
        {
            if (_final.CurveFlags[c] != 0)
            {
                _values[c] = _final.Curves[c];
            }
        }
    }

    // ----- IK -----

    private void RunIK()
    {
        RefreshIKHandlers();
        if (_ikHandlers.Count == 0)
        {
            return;
        }

        Transform body = Alive(_human[(int)HumanBone.Hips]) ?? Transform;
        _bodyPosition = body.Position;
        _bodyRotation = body.Rotation;
        _bodyChanged = false;
        for (int g = 0; g < _goals.Length; g++)
        {
            Transform? end = Alive(GoalEnd((AvatarIKGoal)g));
            _goals[g] = new IKGoal
            {
                Position = end?.Position ?? Vector3.Zero,
                Rotation = end?.Rotation ?? Quaternion.Identity,
            };
        }

        _lookWeight = 0f;
        _inIK = true;
        try
        {
            for (int li = 0; li < _layers.Length; li++)
            {
                if (!_layers[li].Layer.IKPass)
                {
                    continue;
                }

                for (int h = 0; h < _ikHandlers.Count; h++)
                {
                    IAnimatorIKHandler handler = _ikHandlers[h];
                    if (handler is Behaviour b && !b.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    try
                    {
                        handler.OnAnimatorIK(li);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "IK pass of '" + GameObject.Name + "'");
                    }
                }
            }
        }
        finally
        {
            _inIK = false;
        }

        if (_bodyChanged)
        {
            body.SetPositionAndRotation(_bodyPosition, _bodyRotation);
        }

        for (int g = 0; g < _goals.Length; g++)
        {
            ref IKGoal goal = ref _goals[g];
            if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f)
            {
                continue;
            }

            GoalChain((AvatarIKGoal)g, out Transform? upper, out Transform? middle, out Transform? end);
            if (upper is null || middle is null || end is null)
            {
                continue;
            }

            if (goal.PositionWeight > 0f)
            {
                TwoBoneIK.Solve(upper, middle, end, goal.Position, goal.PositionWeight, goal.Hint, goal.HintWeight);
            }

            if (goal.RotationWeight > 0f)
            {
                end.Rotation = QuaternionMath.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
            }
        }

        if (_lookWeight > 0f)
        {
            LookAtSolver.Apply(
                Alive(_human[(int)HumanBone.Head]),
                Alive(_human[(int)HumanBone.Chest]) ?? Alive(_human[(int)HumanBone.Spine]),
                _lookPosition,
                _lookWeight,
                _lookBodyWeight,
                _lookHeadWeight,
                _lookClampWeight);
        }
    }

    private void RefreshIKHandlers()
    {
        IReadOnlyList<Component> components = GameObject.Components;
        if (components.Count == _componentCountSeen)
        {
            return;
        }

        _componentCountSeen = components.Count;
        _ikHandlers.Clear();
        foreach (Component c in components)
        {
            if (c is IAnimatorIKHandler h && c.IsAlive)
            {
                _ikHandlers.Add(h);
            }
        }
    }

    private Transform? GoalEnd(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => _human[(int)HumanBone.LeftFoot],
        AvatarIKGoal.RightFoot => _human[(int)HumanBone.RightFoot],
        AvatarIKGoal.LeftHand => _human[(int)HumanBone.LeftHand],
        _ => _human[(int)HumanBone.RightHand],
    };

    private void GoalChain(AvatarIKGoal goal, out Transform? upper, out Transform? middle, out Transform? end)
    {
        (HumanBone u, HumanBone m, HumanBone e) = goal switch
        {
            AvatarIKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            AvatarIKGoal.RightFoot => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
            AvatarIKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            _ => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        };
        upper = Alive(_human[(int)u]);
        middle = Alive(_human[(int)m]);
        end = Alive(_human[(int)e]);
    }

    private static Transform? Alive(Transform? t) => t is not null && t.IsAlive ? t : null;

    private bool CheckIK(string what)
    {
        if (_inIK)
        {
            return true;
        }

        WarnOnce("ik:" + what, $"Animator on '{GameObject.Name}': {what} only works inside OnAnimatorIK");
        return false;
    }

    // ----- helpers -----

    private float Read(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (!_paramIndex.TryGetValue(name, out int i))
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': no parameter '{name}'");
            return 0f;
        }

        if (_paramTypes[i] != type)
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': parameter '{name}' is a {_paramTypes[i]}, not a {type}");
        }

        return _values[i];
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        EnsureBound();
        if (!_paramIndex.TryGetValue(name, out int i))
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': no parameter '{name}'");
            return;
        }

        if (_paramTypes[i] != type)
        {
            WarnOnce(name, $"Animator on '{GameObject.Name}': parameter '{name}' is a {_paramTypes[i]}, not a {type}");
            return;
        }

        _values[i] = value;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private LayerRun LayerAt(int index)
    {
        EnsureBound();
        if ((uint)index >= (uint)_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such animator layer.");
        }

        return _layers[index];
    }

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

    private sealed record ClipMap(int[] TrackBones, int[] CurveParams);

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

        public Pose A { get; }

        public Pose B { get; }

        public float Weight;
        public StateRun Current;
        public StateRun Next;
        public bool InTransition;
        public float Elapsed;
        public float Duration;
    }

    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
        public Vector3? Hint;
        public float HintWeight;
    }

    private sealed class Pose
    {
        public readonly Vector3[] Position;
        public readonly Quaternion[] Rotation;
        public readonly Vector3[] Scale;
        public readonly byte[] Flags;
        public readonly float[] Curves;
        public readonly byte[] CurveFlags;

        public Pose(int bones, int parameters)
        {
            Position = new Vector3[bones];
            Rotation = new Quaternion[bones];
            Scale = new Vector3[bones];
            Flags = new byte[bones];
            Curves = new float[parameters];
            CurveFlags = new byte[parameters];
        }

        public void Reset(Vector3[] position, Quaternion[] rotation, Vector3[] scale)
        {
            position.CopyTo(Position, 0);
            rotation.CopyTo(Rotation, 0);
            scale.CopyTo(Scale, 0);
            Array.Clear(Flags);
            Array.Clear(Curves);
            Array.Clear(CurveFlags);
        }

        public void CopyFrom(Pose other)
        {
            other.Position.CopyTo(Position, 0);
            other.Rotation.CopyTo(Rotation, 0);
            other.Scale.CopyTo(Scale, 0);
            other.Flags.CopyTo(Flags, 0);
            other.Curves.CopyTo(Curves, 0);
            other.CurveFlags.CopyTo(CurveFlags, 0);
        }

        // this = this → other by t; a curve only one side has keeps that side's value.
        public void BlendFrom(Pose other, float t)
        {
            for (int b = 0; b < Position.Length; b++)
            {
                Position[b] = Vector3.Lerp(Position[b], other.Position[b], t);
                Rotation[b] = QuaternionMath.Slerp(Rotation[b], other.Rotation[b], t);
                Scale[b] = Vector3.Lerp(Scale[b], other.Scale[b], t);
                Flags[b] |= other.Flags[b];
            }

            for (int c = 0; c < Curves.Length; c++)
            {
                if (other.CurveFlags[c] == 0)
                {
                    continue;
                }

                Curves[c] = CurveFlags[c] != 0 ? Curves[c] + (other.Curves[c] - Curves[c]) * t : other.Curves[c];
                CurveFlags[c] = 1;
            }
        }
    }
}
