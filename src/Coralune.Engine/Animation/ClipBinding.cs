/*
 * Connects a clip's tracks to the objects below a root and writes sampled values to them. Bind
 * returns a cached binding for the root and clip, or builds one, whose constructor calls Resolve
 * to look up each track's path and component. Apply then samples the tracks at a given time
 * without searching the hierarchy again. The arrays filled by Resolve run parallel to the clip's
 * track list, so an index means the same track in all of them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>
/// A clip's tracks resolved against one root: the target transform and, for alpha and sprite tracks, the target
/// component, found once. A missing target is logged once and its track skipped. Applying allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Keys are held weakly, so a root can be collected although its bindings point back to it; its
    /// dictionary and the clips in it go with it.
    /// </summary>
    private static readonly ConditionalWeakTable<Transform, Dictionary<AnimationClip, ClipBinding>> Cache = new();

    private readonly AnimationClip _clip;
    private readonly Transform _root;
    private readonly Transform?[] _transforms;
    private readonly object?[] _components;
    /// <summary>
    /// Track count at resolve time, which Bind compares with the clip's current count to detect a
    /// stale binding.
    /// </summary>
    private int _trackCount;

    private ClipBinding(AnimationClip clip, Transform root)
    {
        _clip = clip;
        _root = root;
        _transforms = new Transform?[clip.Tracks.Count];
        _components = new object?[clip.Tracks.Count];
        Resolve();
    }

    /// <summary>The binding of <paramref name="clip"/> under <paramref name="root"/>, made on first use.</summary>
    public static ClipBinding Bind(AnimationClip clip, Transform root)
    {
        Dictionary<AnimationClip, ClipBinding> byClip = Cache.GetOrCreateValue(root);
        // Adding a track to a bound clip, say going from 3 to 4, makes the counts differ, so a new
        // binding with longer arrays replaces the old one.
        if (!byClip.TryGetValue(clip, out ClipBinding? binding) || binding._trackCount != clip.Tracks.Count)
        {
            binding = new ClipBinding(clip, root);
            byClip[clip] = binding;
        }

        return binding;
    }

    /// <summary>The transform a path names below <paramref name="root"/> ('/'-separated child names; empty: the root).</summary>
    public static Transform? FindPath(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return root;
        }

        Transform? t = root;
        int start = 0;
        // For "Hips/Spine", the first pass takes characters 0 to 3 and moves start to 5; the
        // second finds no slash, looks up "Spine" and stops. A missing child makes t null and ends
        // the walk with null. Because start may equal the length, a trailing slash leads to a
        // search for a child with an empty name.
        while (t is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = FindChild(t, path.AsSpan(start, end - start));
            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return t;
    }

    private static Transform? FindChild(Transform parent, ReadOnlySpan<char> name)
    {
        // Only direct children are searched, by exact ordinal name; among siblings sharing a name,
        // the lowest index wins.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform c = parent.GetChild(i);
            if (name.SequenceEqual(c.GameObject.Name))
            {
                return c;
            }
        }

        return null;
    }

    public void Apply(float time)
    {
        IReadOnlyList<ClipTrack> tracks = _clip.Tracks;
        for (int i = 0; i < _transforms.Length; i++)
        {
            Transform? t = _transforms[i];
            // Null marks a track that Resolve skipped. A target can also die after binding, so
            // liveness is tested on every call.
            if (t is null || !t.IsAlive)
            {
                continue;
            }

            ClipTrack track = tracks[i];
            // Each cast relies on the property matching the track's class; a Vector3Track, for
            // instance, serves position, scale and Euler angles, and a mismatch would throw.
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    t.LocalPosition = ((Vector3Track)track).Sample(time);
                    break;
                case ClipProperty.LocalScale:
                    t.LocalScale = ((Vector3Track)track).Sample(time);
                    break;
                case ClipProperty.LocalEulerAngles:
                    // The track yields angles, which are turned into a quaternion only after
                    // sampling.
                    t.LocalRotation = QuaternionMath.Euler(((Vector3Track)track).Sample(time));
                    break;
                case ClipProperty.LocalRotation:
                    t.LocalRotation = ((RotationTrack)track).Sample(time);
                    break;
                case ClipProperty.Alpha:
                    if (_components[i] is IAnimatedAlpha alpha)
                    {
                        alpha.Alpha = ((FloatTrack)track).Sample(time);
                    }

                    break;
                case ClipProperty.Sprite:
                    if (_components[i] is IAnimatedSprite sprite)
                    {
                        string? name = ((StepTrack<string?>)track).Sample(time);
                        // The name is assigned only when it differs, so the setter does not run on
                        // every frame between sprite changes.
                        if (!string.Equals(sprite.SpriteName, name, StringComparison.Ordinal))
                        {
                            sprite.SpriteName = name;
                        }
                    }

                    break;
                case ClipProperty.Active:
                    bool active = ((StepTrack<bool>)track).Sample(time);
                    // ActiveSelf is the object's own flag, so an inactive parent does not cause
                    // repeated SetActive calls here.
                    if (t.GameObject.ActiveSelf != active)
                    {
                        t.GameObject.SetActive(active);
                    }

                    break;
            }
        }
    }

    private void Resolve()
    {
        IReadOnlyList<ClipTrack> tracks = _clip.Tracks;
        _trackCount = tracks.Count;
        for (int i = 0; i < tracks.Count; i++)
        {
            ClipTrack track = tracks[i];
            Transform? t = FindPath(_root, track.Path);
            if (t is null)
            {
                Log.Warning($"Animation clip '{_clip.Name}': no object at '{track.Path}' under '{_root.GameObject.Name}'; its {track.Property} track is skipped");
                continue;
            }

            // Transform and active tracks use the transform itself as a non-null placeholder, so
            // the check below can fail only for alpha and sprite tracks.
            object? component = track.Property switch
            {
                ClipProperty.Alpha => FindComponent<IAnimatedAlpha>(t),
                ClipProperty.Sprite => FindComponent<IAnimatedSprite>(t),
                _ => t,
            };
            if (component is null)
            {
                Log.Warning($"Animation clip '{_clip.Name}': '{t.GameObject.Name}' has nothing to take its {track.Property} track");
                continue;
            }

            // Both slots are filled only once everything is found; a skipped track leaves them
            // null, which Apply passes over.
            _transforms[i] = t;
            _components[i] = component;
        }
    }

    private static T? FindComponent<T>(Transform t)
        where T : class
    {
        foreach (Component c in t.GameObject.Components)
        {
            // Takes the first living component that implements the interface, in component order.
            if (c is T found && c.IsAlive)
            {
                return found;
            }
        }

        return null;
    }
}
