/*
 * Turns the layers' states into bone transforms. BindBones resolves the paths of the avatar and
 * the clips once, numbers the bones it finds and stores their rest pose; it depends on the slots
 * that BindParameters made. SampleLayer then fills a layer's pose A, Compose stacks the layers
 * into _final, and WritePose copies that to the transforms and parameters, so the three must run
 * in this order. Flags in each Pose tell what a clip animated from what is merely at rest.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

// Poses: bone binding and rest pose, clip sampling, blending within and across layers, and writing the bones.
public sealed partial class Animator
{
    /// <summary>
    /// Bits that combine: 3 means that position and rotation were animated but scale was not.
    /// </summary>
    private const byte PositionFlag = 1;
    private const byte RotationFlag = 2;
    private const byte ScaleFlag = 4;
    private static readonly int HumanBoneCount = Enum.GetValues<HumanBone>().Length;

    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipMap> _clipMaps = new();
    /// <summary>
    /// Indexed by casting HumanBone, which relies on its values running from 0 to count - 1.
    /// </summary>
    private readonly Transform?[] _human = new Transform?[HumanBoneCount];

    private Transform[] _bones = [];
    private string[] _bonePaths = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private Pose _final = null!;
    /// <summary>
    /// Working pose for the second child of a blend; it is overwritten at each use, so nothing may
    /// rely on its contents later.
    /// </summary>
    private Pose _scratch = null!;

    /// <summary>The bone the avatar maps to <paramref name="bone"/>, if any.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return _human[(int)bone];
    }

    private void BindBones()
    {
        _boneIndex.Clear();
        _clipMaps.Clear();
        Array.Clear(_human);
        var bones = new List<Transform>();
        var paths = new List<string>();

        // Gives a path its bone index, adding the bone on first use, so the avatar and all clips
        // share one entry per path. -1 means that no such bone was found.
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
                    // -1 marks a track that SampleClip must skip.
                    trackBones[i] = track.IsTransformTrack ? BoneFor(track.Path) : -1;
                    if (track.IsTransformTrack && trackBones[i] < 0)
                    {
                        Log.Warning($"Animator on '{GameObject.Name}': clip '{clip.Name}' animates '{track.Path}', which is not below it");
                    }
                }

                var curveParams = new int[clip.Curves.Count];
                for (int i = 0; i < clip.Curves.Count; i++)
                {
                    // The indexer throws on an unknown name; this relies on BindParameters having
                    // given each curve a slot.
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
            // Whatever pose the bones hold at bind time becomes the rest pose, the base for all
            // sampling.
            _restPosition[i] = _bones[i].LocalPosition;
            _restRotation[i] = _bones[i].LocalRotation;
            _restScale[i] = _bones[i].LocalScale;
        }

        _final = new Pose(_bones.Length, _values.Length);
        _scratch = new Pose(_bones.Length, _values.Length);
        _bonePaths = paths.ToArray();
    }

    // ----- poses -----

    private void SampleLayer(LayerRun l)
    {
        // The result ends up in A either way. At 0.1 s into a 0.25 s fade, B counts for 0.4.
        SampleState(l.Current, l.A);
        if (l.InTransition)
        {
            SampleState(l.Next, l.B);
            l.A.BlendFrom(l.B, Mathf.Clamp01(l.Duration > 0f ? l.Elapsed / l.Duration : 1f));
        }
    }

    private void SampleState(in StateRun run, Pose into)
    {
        // Starting from rest wipes the last sample and leaves bones that the clip does not animate
        // in their rest pose.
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
        // Skips the second sample when it would add nothing: a single child, or a weight of 0.
        if (b != a && t > 0f)
        {
            AnimationClip cb = state.BlendChildren[b].Clip;
            _scratch.Reset(_restPosition, _restRotation, _restScale);
            SampleClip(cb, ClipSeconds(cb, run.Time, state.IsLooping), _scratch);
            into.BlendFrom(_scratch, t);
        }
    }

    /// <summary>
    /// For a 2 s clip at time 1.25, looping gives 0.25 × 2 = 0.5 s, ping-pong 0.75 × 2 = 1.5 s, and
    /// a clip that does not loop holds its end at 2 s. Without looping, a negative time holds the
    /// start.
    /// </summary>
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
        // A clip that was not among the controller's clips at bind time has no map and leaves the
        // pose untouched.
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
                // Shares the Rotation slot with LocalRotation; if a clip has both for one bone,
                // the later track wins.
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
            // Tells a sampled value of 0 from a curve that the clip does not have.
            into.CurveFlags[p] = 1;
        }
    }

    private void Compose()
    {
        // Needs at least one layer. The base layer is copied whole: its weight and mask play no
        // part.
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
                // An unflagged bone holds only its rest value, and blending that in would pull the
                // lower layers' pose towards rest.
                if (f == 0 || !l.Mask[b])
                {
                    continue;
                }

                // Each property blends on its own, so a layer that only rotates a bone leaves its
                // position alone. With w = 0.25, an x of 2 below and 4 here gives 2.5.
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
                    // Where no lower layer has the curve there is nothing to blend with, so the
                    // value counts in full, whatever the weight.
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

            // Bones that no clip animates are written too, which puts them back to rest.
            t.SetLocalPositionAndRotation(_final.Position[b], _final.Rotation[b]);
            if (t.LocalScale != _final.Scale[b])
            {
                t.LocalScale = _final.Scale[b];
            }
        }

        for (int c = 0; c < _values.Length; c++)
        {
            // Only sampled curves overwrite their parameter, replacing what SetFloat stored there;
            // the others keep the value that callers set.
            if (_final.CurveFlags[c] != 0)
            {
                _values[c] = _final.Curves[c];
            }
        }
    }

    /// <summary>
    /// The arrays run parallel to the clip's Tracks and Curves; their entries are bone indices and
    /// parameter slots.
    /// </summary>
    private sealed record ClipMap(int[] TrackBones, int[] CurveParams);

    /// <summary>
    /// Holds one entry per bone and one per parameter slot. Poses that are copied or blended
    /// together must have the same sizes, as the loops and array copies do not check.
    /// </summary>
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
            // Bones need no flag test here: an unanimated one holds its rest pose, so a fade to a
            // state that lacks the bone eases it to rest.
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

                // With 2 here and 6 in other, t = 0.25 gives 3; if only other has the curve, the
                // result is 6 at once.
                Curves[c] = CurveFlags[c] != 0 ? Curves[c] + (other.Curves[c] - Curves[c]) * t : other.Curves[c];
                CurveFlags[c] = 1;
            }
        }
    }
}
