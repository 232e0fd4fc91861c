using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>
/// The card a restoration scene ends on: the restored title, the way back (Escape) and a short chime. It pops in over
/// a third of a second when shown; a second show while it is up changes nothing.
/// </summary>
public sealed class RestorationCompletionView : Behaviour
{
    /// <summary>Seconds the card takes to pop in.</summary>
    public const float ShowTime = 0.35f;

    public CanvasGroup? group;

    public RectTransform? card;

    /// <summary>Shown together with the card (the game's own completion, if it has one).</summary>
    public Action? Shown;

    private float shownFor = -1f;

    public bool IsShown => shownFor >= 0f;

    public void Show()
    {
        if (IsShown)
        {
            return;
        }

        shownFor = 0f;
        GameObject.SetActive(true);
        Apply(0f);
        RestorationSounds.Play(AudioClips.Load(GameSounds.RestoreComplete));

        Shown?.Invoke();
    }

    protected override void Update()
    {
        if (shownFor < 0f || shownFor >= ShowTime)
        {
            return;
        }

        shownFor = MathF.Min(shownFor + Time.DeltaTime, ShowTime);
        Apply(shownFor / ShowTime);
    }

    private void Apply(float t)
    {
        float eased = 1f - ((1f - t) * (1f - t));
        if (Alive(group))
        {
            group.Alpha = eased;
        }

        if (Alive(card))
        {
            card.LocalScale = new Vector3(Mathf.Lerp(0.8f, 1f, eased));
        }
    }
}
