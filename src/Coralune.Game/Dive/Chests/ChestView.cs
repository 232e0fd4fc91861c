using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// The chest model's own part: its opening animations (every animation player under the model unless the template
/// names them) and the loot shown inside while it stands open, hidden until then.
/// </summary>
public sealed class ChestView : Behaviour
{
    public List<AnimationPlayer> openAnimations = new();

    public GameObject? chestUIPreview;

    /// <summary>Whether an opening animation still plays.</summary>
    public bool IsOpening
    {
        get
        {
            foreach (AnimationPlayer player in openAnimations)
            {
                if (Alive(player) && player.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Shows the loot inside and plays every opening animation.</summary>
    public void OpenChest()
    {
        if (Alive(chestUIPreview))
        {
            chestUIPreview.SetActive(true);
        }

        foreach (AnimationPlayer player in openAnimations)
        {
            if (Alive(player))
            {
                player.Play();
            }
        }
    }

    public void DestroyPreview()
    {
        if (Alive(chestUIPreview))
        {
            Destroy(chestUIPreview);
        }

        chestUIPreview = null;
    }

    protected override void Awake()
    {
        if (openAnimations.Count == 0)
        {
            GameObject.GetComponentsInChildren(true, openAnimations);
        }

        if (Alive(chestUIPreview))
        {
            chestUIPreview.SetActive(false);
        }
    }
}
