/*
 * Runs the inverse-kinematics pass over the pose that the bones already hold. RunIK gathers the
 * handlers on the GameObject, seeds the body pose and the limb goals from the bones, and keeps
 * _inIK set while it calls the handlers for the layers that ask for a pass. The setters only
 * record values in shared fields, and only while _inIK is set. Once the handlers are done, RunIK
 * applies those values in a fixed order: body, then limbs, then look-at.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

// IK: the pass after the pose is written, where handlers set body offset, limb goals and look-at.
public sealed partial class Animator
{
    private readonly List<IAnimatorIKHandler> _ikHandlers = new();
    /// <summary>
    /// Indexed by casting AvatarIKGoal, so that enum's values must stay within 0 to 3.
    /// </summary>
    private readonly IKGoal[] _goals = new IKGoal[4];

    /// <summary>
    /// Component count at the last handler scan; -1 equals no real count, which forces a scan on
    /// the first pass.
    /// </summary>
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

    // ----- IK (valid inside OnAnimatorIK) -----

    /// <summary>The body (hips) pose in world space; moving it moves the whole body before the limbs reach their goals.</summary>
    public Vector3 BodyPosition
    {
        // Inside the pass this reads the pending value, so a handler sees what earlier handlers
        // set; outside it reads the live transform.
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
            // The position alone moves nothing: its weight starts at 0 in each pass and must be
            // set as well.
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

    /// <summary>
    /// Not guarded by CheckIK: outside the pass it returns the goal left by the last pass.
    /// </summary>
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

    // ----- IK -----

    private void RunIK()
    {
        RefreshIKHandlers();
        if (_ikHandlers.Count == 0)
        {
            return;
        }

        // Without a living hips bone, the Animator's own transform serves as the body.
        Transform body = Alive(_human[(int)HumanBone.Hips]) ?? Transform;
        _bodyPosition = body.Position;
        _bodyRotation = body.Rotation;
        _bodyChanged = false;
        for (int g = 0; g < _goals.Length; g++)
        {
            Transform? end = Alive(GoalEnd((AvatarIKGoal)g));
            // A fresh struct zeroes both weights and the hint, so no goal carries over from the
            // last pass, while position and rotation start at the animated pose for handlers to
            // read.
            _goals[g] = new IKGoal
            {
                Position = end?.Position ?? Vector3.Zero,
                Rotation = end?.Rotation ?? Quaternion.Identity,
            };
        }

        // Only this weight needs clearing: the other look weights are read only when it is above
        // 0, and SetLookAtWeight sets them all together. _lookPosition is kept from the last pass.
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

                // Goals are not reset between layers, so with IKPass on layers 0 and 2, what a
                // handler sets for 2 overrides what was set for 0.
                for (int h = 0; h < _ikHandlers.Count; h++)
                {
                    IAnimatorIKHandler handler = _ikHandlers[h];
                    if (handler is Behaviour b && !b.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    // Caught per handler, so that one failure does not stop the rest; values it
                    // set before throwing still count.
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

        // The body goes first because the limbs move with it: solved afterwards, a foot can still
        // reach its world-space goal although the hips have moved.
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
            // The whole chain must be alive, even for a goal with only a rotation weight.
            if (upper is null || middle is null || end is null)
            {
                continue;
            }

            if (goal.PositionWeight > 0f)
            {
                TwoBoneIK.Solve(upper, middle, end, goal.Position, goal.PositionWeight, goal.Hint, goal.HintWeight);
            }

            // Blended after the solve, because turning the upper joints also turns the end bone in
            // world space.
            if (goal.RotationWeight > 0f)
            {
                end.Rotation = QuaternionMath.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
            }
        }

        if (_lookWeight > 0f)
        {
            // The body share goes to the chest, or to the spine where no living chest is mapped.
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

    /// <summary>
    /// Treats a destroyed transform like a missing one, so callers need just one null test.
    /// </summary>
    private static Transform? Alive(Transform? t) => t is not null && t.IsAlive ? t : null;

    /// <summary>
    /// Gate for the setters: true lets the write through, otherwise a warning names the member and
    /// the value is dropped.
    /// </summary>
    private bool CheckIK(string what)
    {
        if (_inIK)
        {
            return true;
        }

        WarnOnce("ik:" + what, $"Animator on '{GameObject.Name}': {what} only works inside OnAnimatorIK");
        return false;
    }

    /// <summary>
    /// Held by value in _goals: the setters write through the array element and RunIK takes a ref,
    /// since changes to a copy would be lost.
    /// </summary>
    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
        /// <summary>
        /// Null until a handler gives a hint in this pass.
        /// </summary>
        public Vector3? Hint;
        public float HintWeight;
    }
}
