using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// The chest close-up. An opening attempt locks the diver's controls and switches the view to the close-up virtual
/// camera, which swings in front of the chest over <see cref="followingTime"/> while the lens narrows and
/// "ChestLighting" rises to 1. Missing keys cancel it at once. An opened chest keeps the close-up until the chest has
/// opened and its reward popup (if the dive has one) has closed; then the view blends back to the orbit camera,
/// "ChestLighting" goes back to 0 and the controls are released. The lens narrows from the one the orbit camera had
/// when the close-up began (the brain writes the main camera's lens meanwhile).
/// </summary>
public sealed class ChestCameraController : Behaviour
{
    /// <summary>The global shader value the close-up drives.</summary>
    public const string SHADER_PARAMETR_NAME = "ChestLighting";

    /// <summary>The close-up camera's priority: above any other view of the dive.</summary>
    public const int CloseUpPriority = 100;

    public Transform? exampleCameraTransform;
    public Transform? cameraDummy;
    public Transform? chestDummy;
    public float followingTime = 2f;
    public float chestDistance = 3f;
    public float chestRightPositionCorrection = 1f;
    public float chestUpPositionCorrection = 1f;
    public float targetFov = 30f;

    /// <summary>The close-up view; it sits on <see cref="cameraDummy"/> and is on only while a close-up runs.</summary>
    public VirtualCamera? camera;

    /// <summary>The camera the close-up starts from (the orbit camera's).</summary>
    public EngineCamera? sourceCamera;

    public Vector3 cameraCorrectionAngles = new(15f, 45f, 0f);
    public MyPlayer? playerController;
    public Transform? targetTransform;

    private ChestsManager? chestsManager;
    private CancellationTokenSource? cancelToken;
    private bool closeUpActive;
    private bool rewardPending;
    private float sourceFov;

    /// <summary>Whether a close-up holds the view and the controls now.</summary>
    public bool CloseUpActive => closeUpActive;

    public void Construct(ChestsManager chestsManager)
    {
        this.chestsManager = chestsManager;
        chestsManager.OnStateChanged += HandleStateChanged;
        chestsManager.OnChestInteracted += HandleChestInteracted;
        chestsManager.OnNotEnoughKeysCalled += HandleNotEnoughKeys;
        chestsManager.OnKeysUsed += HandleKeysUsed;
        OpenChestPopup.OnPopupClosed += HandlePopupClosed;
    }

    protected override void Awake()
    {
        if (Alive(camera))
        {
            camera.Priority = CloseUpPriority;
            camera.BlendIn = new CameraBlend(CameraBlendStyle.EaseInOut, followingTime);
            camera.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (chestsManager is not null)
        {
            chestsManager.OnStateChanged -= HandleStateChanged;
            chestsManager.OnChestInteracted -= HandleChestInteracted;
            chestsManager.OnNotEnoughKeysCalled -= HandleNotEnoughKeys;
            chestsManager.OnKeysUsed -= HandleKeysUsed;
        }

        OpenChestPopup.OnPopupClosed -= HandlePopupClosed;
        cancelToken?.Cancel();
        cancelToken?.Dispose();
        cancelToken = null;

        // The value is global: a scene that goes mid close-up must not leave the next one lit.
        if (closeUpActive)
        {
            ShaderGlobals.SetFloat(SHADER_PARAMETR_NAME, 0f);
        }
    }

    private void HandleStateChanged()
    {
        if (chestsManager?.SelectedChestTransform is { } selected)
        {
            targetTransform = selected;
        }
    }

    private void HandleChestInteracted()
    {
        cancelToken?.Cancel();
        cancelToken?.Dispose();
        cancelToken = null;
        Transform? target = Alive(targetTransform) ? targetTransform : null;
        if (target is null || !Alive(chestDummy) || !Alive(cameraDummy) || !Alive(exampleCameraTransform))
        {
            return;
        }

        cancelToken = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        closeUpActive = true;
        rewardPending = false;
        if (Alive(playerController))
        {
            playerController.lockedControlFull = true;
        }

        Transform orbit = exampleCameraTransform;
        chestDummy.SetPositionAndRotation(target.Position, QuaternionMath.LookRotation(-orbit.Forward, Vector3.UnitY));
        cameraDummy.SetPositionAndRotation(orbit.Position, orbit.Rotation);
        ShaderGlobals.SetFloat(SHADER_PARAMETR_NAME, 0f);
        CloseUp(target, cancelToken.Token).Forget("Chest close-up");
    }

    // Missing keys end the close-up the moment it started, before any frame shows it.
    private void HandleNotEnoughKeys(ChestKeyRarity rarity)
    {
        if (!closeUpActive)
        {
            return;
        }

        cancelToken?.Cancel();
        EndCloseUp();
    }

    private void HandleKeysUsed(ChestKeyRarity rarity)
    {
        if (closeUpActive)
        {
            rewardPending = OpenChestPopup.InScene;
        }
    }

    private void HandlePopupClosed() => rewardPending = false;

    private async Task CloseUp(Transform target, CancellationToken token)
    {
        Transform chest = chestDummy!;
        Transform view = cameraDummy!;
        sourceFov = Alive(sourceCamera) ? sourceCamera.FieldOfView : targetFov;
        if (Alive(camera))
        {
            // The swing only places the camera; it keeps the chest in the middle of the view.
            camera.LookAt = target.Find(ChestModels.FocusName) ?? target;
            camera.FieldOfView = sourceFov;
            camera.Enabled = true;
        }

        Quaternion goalRotation = QuaternionMath.Euler(cameraCorrectionAngles);
        var goalOffset = new Vector3(-chestRightPositionCorrection, chestUpPositionCorrection, chestDistance);
        Vector3 startPosition = view.LocalPosition;
        chest.SetParent(target.Parent, true);
        Quaternion startRotation = chest.LocalRotation;
        float remaining = followingTime;
        while (remaining > 0f)
        {
            await Frames.NextFrame(token);
            if (!Alive(chest) || !Alive(view))
            {
                EndCloseUp();
                return;
            }

            remaining -= Time.DeltaTime;
            float t = followingTime > 0f ? 1f - (remaining / followingTime) : 1f;
            ShaderGlobals.SetFloat(SHADER_PARAMETR_NAME, t);
            float k = Mathf.Clamp01(t);
            chest.LocalRotation = QuaternionMath.Slerp(startRotation, goalRotation, k);
            view.LocalPosition = Vector3.Lerp(startPosition, goalOffset, k);
            if (Alive(camera))
            {
                camera.FieldOfView = sourceFov + (k * (targetFov - sourceFov));
            }
        }

        while (rewardPending || (Alive(target) && target.GetComponent<ChestView>() is { IsOpening: true }))
        {
            await Frames.NextFrame(token);
        }

        EndCloseUp();
    }

    private void EndCloseUp()
    {
        if (!closeUpActive)
        {
            return;
        }

        closeUpActive = false;
        rewardPending = false;
        if (Alive(camera))
        {
            camera.Enabled = false;
        }

        ShaderGlobals.SetFloat(SHADER_PARAMETR_NAME, 0f);
        if (Alive(playerController))
        {
            playerController.lockedControlFull = false;
        }
    }
}
