using Coralune.Engine.Core;

namespace Coralune.Engine.Animation;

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
public sealed partial class Animator : Behaviour
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private AnimatorController? _controller;
    private AnimatorAvatar? _avatar;
    private bool _bound;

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

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
