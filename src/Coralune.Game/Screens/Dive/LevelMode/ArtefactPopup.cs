using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;

namespace MyCharacterController;

/// <summary>
/// The level's found-artefact card: every artefact taken by hand opens it over the whole screen, with the artefact's
/// model turning over rays of its rarity's colour, the rarity's header, its title and description; the run pauses and
/// the diver stops until it is closed. An artefact the magnet pulled in opens no card.
/// </summary>
public sealed class ArtefactPopup : Behaviour
{
    /// <summary>The card's object.</summary>
    public GameObject? UIpopup;

    /// <summary>The rays behind the model, tinted by rarity.</summary>
    public Image? popupBackground;

    /// <summary>Where the model is shown.</summary>
    public Transform? aninatedRoot;

    /// <summary>The preview that draws <see cref="aninatedRoot"/> into the card, when the card has one.</summary>
    public ModelPreview? preview;

    public Text? title;
    public Text? description;
    public MyPlayer? myPlayer;
    public AudioClip? collectSound;
    public AudioSource? audioSource;

    /// <summary>Per <see cref="Artefact.rarities"/> value.</summary>
    public Color[] raysColor = [];

    /// <summary>Per <see cref="Artefact.rarities"/> value.</summary>
    public GameObject?[] rariryHeaders = [];

    public Joystick? fixedJoystick;
    public Image? OxygenIcon;
    public GameObject? spawnedArtefact;

    /// <summary>
    /// Shows the card for <paramref name="artifact"/>: its model (scaled by its screen scale), the rays and header of
    /// its rarity, the texts; the diver stops running and the joystick lets go.
    /// </summary>
    public void SpawnArtefact(Artifact artifact, Gradient? glowGradient, Color sparksColor, string title, string description)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        UIpopup?.SetActive(true);
        DestroyModel();

        ArtifactDataAsset data = artifact.Data;
        string model = string.IsNullOrEmpty(data.ArtefactComponent) ? data.Name : data.ArtefactComponent;
        GameObject shown = ArtefactModelBuilder.Build(model);
        float uiScale = data.uiScale > 0f ? data.uiScale : 1f;
        if (Alive(preview))
        {
            // The preview fits the model to its view; the screen scale then sizes it within that.
            preview.Show(shown);
            shown.Transform.LocalScale *= uiScale;
            shown.Transform.LocalPosition *= uiScale;
        }
        else
        {
            shown.Transform.SetParent(aninatedRoot, worldPositionStays: false);
            shown.Transform.LocalScale = new Vector3(uiScale);
        }

        spawnedArtefact = shown;
        int rarity = (int)data.Value.Rarity;
        if (Alive(popupBackground) && rarity >= 0 && rarity < raysColor.Length)
        {
            popupBackground.Color = raysColor[rarity];
        }

        for (int i = 0; i < rariryHeaders.Length; i++)
        {
            if (Alive(rariryHeaders[i]))
            {
                rariryHeaders[i]!.SetActive(i == rarity);
            }
        }

        if (Alive(this.title))
        {
            this.title.Value = title;
        }

        if (Alive(this.description))
        {
            this.description.Value = description;
        }

        myPlayer?.StopRun();
        fixedJoystick?.CancelDrag();
    }

    /// <summary>The card's close button: the run goes on.</summary>
    public void ClosePopud()
    {
        GameManager.GamePoused = false;
        if (Alive(OxygenIcon))
        {
            OxygenIcon.Enabled = true;
        }

        UIpopup?.SetActive(false);
        DestroyModel();
        if (Alive(fixedJoystick))
        {
            fixedJoystick.GameObject.SetActive(true);
        }
    }

    protected override void Awake() => ArtefactCollectorManager.OnArtefactCollected += HandleArtefactCollected;

    protected override void OnDestroy() => ArtefactCollectorManager.OnArtefactCollected -= HandleArtefactCollected;

    private void HandleArtefactCollected(Artifact artifact, Gradient? glowGradient, Color sparksColor, string title, string description, int sessionId, bool magnetized)
    {
        if (magnetized)
        {
            return;
        }

        SpawnArtefact(artifact, glowGradient, sparksColor, title, description);
        if (Alive(audioSource) && collectSound is not null)
        {
            audioSource.PlayOneShot(collectSound);
        }

        GameManager.GamePoused = true;
        if (Alive(OxygenIcon))
        {
            OxygenIcon.Enabled = false;
        }
    }

    private void DestroyModel()
    {
        if (Alive(preview))
        {
            preview.Clear();
        }

        if (Alive(spawnedArtefact))
        {
            Destroy(spawnedArtefact);
        }

        spawnedArtefact = null;
    }
}
