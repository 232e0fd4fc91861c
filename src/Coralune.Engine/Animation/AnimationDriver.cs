/*
 * Keeps the registered animators and players in two static lists and steps both from
 * EngineLoop.AfterUpdate. Tick copies each list into a reusable array before looping, so
 * components may register or unregister while being stepped. The static constructor subscribes on
 * first use, and a reset empties the lists and subscribes again.
 */
using Coralune.Engine.Core;

namespace Coralune.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> and playing <see cref="AnimationPlayer"/> once per frame after Update and
/// before LateUpdate (so LateUpdate code sees this frame's pose), animators first, each in the order enabled.
/// </summary>
public static class AnimationDriver
{
    private static readonly List<Animator> Animators = new();
    private static readonly List<AnimationPlayer> Players = new();
    private static Animator[] _animatorSnapshot = [];
    private static AnimationPlayer[] _playerSnapshot = [];

    static AnimationDriver()
    {
        EngineLoop.RegisterReset(Reset);
        Hook();
    }

    internal static void Register(Animator animator)
    {
        if (!Animators.Contains(animator))
        {
            Animators.Add(animator);
        }
    }

    internal static void Unregister(Animator animator) => Animators.Remove(animator);

    internal static void Register(AnimationPlayer player)
    {
        // A player registers both when enabled and when a state starts; a second entry would
        // advance it twice per frame.
        if (!Players.Contains(player))
        {
            Players.Add(player);
        }
    }

    internal static void Unregister(AnimationPlayer player) => Players.Remove(player);

    private static void Reset()
    {
        Animators.Clear();
        Players.Clear();
        Hook();
    }

    private static void Hook()
    {
        // Removing first leaves exactly one subscription, whether or not Tick was already
        // attached.
        EngineLoop.AfterUpdate -= Tick;
        EngineLoop.AfterUpdate += Tick;
    }

    private static void Tick()
    {
        int n = Snapshot(Animators, ref _animatorSnapshot);
        for (int i = 0; i < n; i++)
        {
            Animator a = _animatorSnapshot[i];
            // Clears the slot so the reused array does not keep a destroyed component in memory.
            _animatorSnapshot[i] = null!;
            // A component stepped earlier in this pass may have disabled or destroyed this one
            // since the copy was made.
            if (!a.IsAlive || !a.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per component, so one failure is logged and the rest still step.
            try
            {
                a.Evaluate(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Animator on '" + a.Name + "'");
            }
        }

        // Copied only after the animators have run, so a player they enabled is stepped this frame
        // too.
        n = Snapshot(Players, ref _playerSnapshot);
        for (int i = 0; i < n; i++)
        {
            AnimationPlayer p = _playerSnapshot[i];
            _playerSnapshot[i] = null!;
            if (!p.IsAlive || !p.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                p.Advance(p.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Animation player on '" + p.Name + "'");
            }
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] snapshot)
    {
        int n = list.Count;
        if (snapshot.Length < n)
        {
            // At least doubles, so growth is rare: length 4 with 5 items becomes 8. The array can
            // be longer than the list, hence the returned count.
            snapshot = new T[Math.Max(n, snapshot.Length * 2)];
        }

        list.CopyTo(snapshot);
        return n;
    }
}
