/*
 * Keeps an index into a list of state names and plays the state it points at. The next and
 * previous steps move the index, wrap it at the ends and hand over to playCurrentAnimation. That
 * method freezes the animator first and restores its speed only when there is a state to play.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Steps through a character's animation states from buttons (presentation aid).</summary>
public sealed class setAnimationInCharacterSystem : Behaviour
{
    public List<string> animationNameList = new();
    public Coralune.Engine.Animation.Animator? mainAnimator;
    public int currentAnimationIndex;

    public void setNextAnimation()
    {
        currentAnimationIndex++;
        if (currentAnimationIndex >= animationNameList.Count)
        {
            // With three names, stepping on from index 2 gives 3, which wraps to 0.
            currentAnimationIndex = 0;
        }

        playCurrentAnimation();
    }

    public void setPreviousAnimation()
    {
        currentAnimationIndex--;
        if (currentAnimationIndex < 0)
        {
            // With an empty list this stays -1, which playCurrentAnimation turns away by its range
            // check.
            currentAnimationIndex = animationNameList.Count - 1;
        }

        playCurrentAnimation();
    }

    public void playCurrentAnimation()
    {
        // Pausing comes before the check, so an index out of range leaves the animator frozen
        // instead of running its old state.
        pauseAnimations();
        if (mainAnimator is null || currentAnimationIndex < 0 || currentAnimationIndex >= animationNameList.Count)
        {
            return;
        }

        mainAnimator.Speed = 1f;
        mainAnimator.Play(animationNameList[currentAnimationIndex]);
    }

    public void pauseAnimations()
    {
        if (mainAnimator is not null)
        {
            mainAnimator.Speed = 0f;
        }
    }
}
