using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The button that opens the dive inventory: its label counts the boat's artefacts against the boat's limit, and
/// each artefact that enters the boat plays a particle effect and one short pump of the button.
/// </summary>
public sealed class GameplayInventoryButtonHandler : Behaviour
{
    public Text? amountLabel;
    public Image? iconPrefab;
    public UiParticleSystem? particle;
    public AnimationCurve pumpAnimationCurve = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.25f), new Keyframe(1f, 1f));
    public float pumpAnimationTimer = 0.5f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private GameplayInventory? inventory;
    private bool pumping;

    /// <summary>Whether a pump is running.</summary>
    public bool Pumping => pumping;

    /// <summary>A copy of the icon template under the template's parent showing the artefact's icon.</summary>
    public Image? CreateNewImage(Artifact artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        if (!Alive(iconPrefab))
        {
            return null;
        }

        Transform? parent = iconPrefab.Transform.Parent;
        GameObject copy = GameObject.Create(iconPrefab.GameObject.Name, parent);
        Image image = copy.AddComponent<Image>();
        image.Color = iconPrefab.Color;
        image.SpriteName = artifact.Data.Icon;
        if (copy.Transform is RectTransform rect && iconPrefab.Transform is RectTransform template)
        {
            rect.Place(template.AnchorMin, template.AnchoredPosition, template.SizeDelta);
        }

        // The design puts it two places before the end of this object's children; never before the first one.
        copy.Transform.SetSiblingIndex(Math.Max(0, Transform.ChildCount - 2));
        return image;
    }

    protected override void OnDestroy()
    {
        if (inventory is not null)
        {
            inventory.OnArtifactAdded -= HandleArtifactAdded;
            inventory.OnArtifactRemoved -= HandleArtifactRemoved;
        }

        ondestroyCancellation.Cancel();
    }

    private void Construct(Equipment equipment)
    {
        inventory = equipment.GameplayInventoty;
        inventory.OnArtifactAdded += HandleArtifactAdded;
        inventory.OnArtifactRemoved += HandleArtifactRemoved;
        WriteLabel();
    }

    private void HandleArtifactAdded(Artifact artifact)
    {
        if (Alive(particle))
        {
            particle.Play();
        }

        if (!pumping)
        {
            Pump(ondestroyCancellation.Token).Forget("Inventory button pump");
        }

        WriteLabel();
    }

    private void HandleArtifactRemoved(int index) => WriteLabel();

    private void WriteLabel()
    {
        if (Alive(amountLabel) && inventory is not null)
        {
            amountLabel.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", inventory.Artifacts.Count, inventory.ArtifactsLimit);
        }
    }

    private async Task Pump(CancellationToken token)
    {
        pumping = true;
        try
        {
            float timer = pumpAnimationTimer;
            while (timer > 0f)
            {
                await Frames.NextFrame(token);
                if (token.IsCancellationRequested || !Alive(this))
                {
                    return;
                }

                timer -= Time.DeltaTime;
                float t = pumpAnimationTimer > 0f ? 1f - (timer / pumpAnimationTimer) : 1f;
                Transform.LocalScale = new Vector3(pumpAnimationCurve.Evaluate(t));
            }
        }
        finally
        {
            pumping = false;
        }
    }
}
