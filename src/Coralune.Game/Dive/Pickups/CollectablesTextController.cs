using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// The "+N" texts of the coin pick-ups: each pick-up puts a floating text in the coin's colour over the spot where the
/// coin reached the diver (a screen-space label above the diver's head) and plays the pick-up sound.
/// </summary>
public sealed class CollectablesTextController : Behaviour
{
    /// <summary>The pick-up sound's clip name in the content's sounds.</summary>
    public const string CollectSoundName = GameSounds.CoinCollected;

    /// <summary>How far above the diver's origin the texts appear.</summary>
    public const float TextHeight = 2.1f;

    public Template? floatingText;
    public AudioClip? collectSound;
    public AudioSource? sounds;

    /// <summary>The camera the texts are placed through; none leaves them at the middle of the screen.</summary>
    public EngineCamera? worldCamera;

    private InteractionSystem? interactionSystem;

    /// <summary>The texts made so far that are still up.</summary>
    public int Shown
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.GetComponent<FloatingText>() is { IsAlive: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Construct(InteractionSystem interactionSystem) => this.interactionSystem = interactionSystem;

    protected override void Awake()
    {
        CollectableSpawner.OnCollected -= HandleCollected;
        CollectableSpawner.OnCollected += HandleCollected;
    }

    protected override void OnDestroy() => CollectableSpawner.OnCollected -= HandleCollected;

    private void HandleCollected(int coins, Color textColor, int sessionId)
    {
        if (floatingText is not null)
        {
            GameObject made = floatingText.Instantiate(Transform);
            made.GetComponent<FloatingText>()?.SetText("+" + coins.ToString(CultureInfo.InvariantCulture), textColor);
            Vector2 at = PlaceOf();
            made.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        }

        if (collectSound is not null && Alive(sounds))
        {
            sounds.PlayOneShot(collectSound);
        }
    }

    // Over the diver's head, in this (screen-filling) rectangle's own coordinates; the middle when it cannot be seen.
    private Vector2 PlaceOf()
    {
        Transform? diver = interactionSystem?.PlayerTransform;
        if (diver is null || !Alive(worldCamera) || Transform is not RectTransform own)
        {
            return Vector2.Zero;
        }

        Vector3 head = diver.Position + (Vector3.UnitY * TextHeight);
        if (worldCamera.WorldToScreenPoint(head).Z <= 0f)
        {
            return Vector2.Zero;
        }

        return RectTransformUtility.WorldToCanvasPoint(head, worldCamera, own);
    }
}
