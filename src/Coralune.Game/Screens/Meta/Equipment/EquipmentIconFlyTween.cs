/*
 * Runs one asynchronous flight for each change of the equipment's level. Construct subscribes to
 * the equipment, HandleEquipmentUpdated filters its events and replaces the break token, and Fly
 * waits, moves the icon frame by frame and then pumps the target. Flights share a single icon, so
 * the previous one is cancelled before the next begins.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// After each upgrade an icon sets off from the bought card's button, spins across to the target (the top bar's gear
/// counter) and bounces it on arrival. A newer upgrade breaks the flight under way: its icon goes and its bounce never
/// comes; the newer flight runs in full.
/// </summary>
public sealed class EquipmentIconFlyTween : Behaviour
{
    public Transform? icon;
    public Transform? target;
    public PumpHandler? targetPumpHandler;
    public EquipmentUICasual? equipmentUICasual;
    public float animationTime = 1f;
    public float animationDelay = 0.5f;

    /// <summary>Degrees per second the icon turns about its forward axis.</summary>
    public float rotationSpeed = 240f;

    /// <summary>
    /// Lasts as long as the component, while onBreakCancellation is replaced for each flight.
    /// </summary>
    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? onBreakCancellation;
    private Equipment? equipment;
    private int currentLevel;

    protected override void OnDestroy()
    {
        // Both tokens are cancelled: the first stops a flight between frames, the second also ends
        // one still waiting out its delay.
        onDestroyCancellation.Cancel();
        onBreakCancellation?.Cancel();
        if (equipment is not null)
        {
            equipment.EquipmentUpdated -= HandleEquipmentUpdated;
        }
    }

    private void Construct(Equipment equipment)
    {
        this.equipment = equipment;
        equipment.EquipmentUpdated += HandleEquipmentUpdated;
        // Remembers the level at the start, so only later changes launch an icon.
        currentLevel = equipment.Level;
    }

    private void HandleEquipmentUpdated()
    {
        // The event can arrive with the level unchanged; such updates must not break a running
        // flight.
        if (equipment!.Level == currentLevel)
        {
            return;
        }

        currentLevel = equipment.Level;
        onBreakCancellation?.Cancel();
        onBreakCancellation = new CancellationTokenSource();
        Fly(onBreakCancellation.Token).Forget("Equipment icon flight");
    }

    private async Task Fly(CancellationToken broken)
    {
        // A cancelled delay yields true here instead of throwing.
        if (await Frames.Delay(animationDelay, broken).SuppressCancellationThrow())
        {
            Hide();
            return;
        }

        if (onDestroyCancellation.IsCancellationRequested || !IsAlive)
        {
            return;
        }

        if (broken.IsCancellationRequested)
        {
            Hide();
            return;
        }

        // Asked for only after the delay; with no button to start from, the flight ends without a
        // bounce.
        if (equipmentUICasual?.GetPreviousUpgradeButtonRect() is not { } from || !Alive(icon))
        {
            return;
        }

        float timer = animationTime;
        Vector3 start = from.Position;
        icon.SetPositionAndRotation(start, Quaternion.Identity);
        icon.GameObject.SetActive(true);
        while (timer > 0f)
        {
            // Things can be destroyed or cancelled while waiting, so the checks are repeated after
            // each frame.
            await Frames.NextFrame();
            if (onDestroyCancellation.IsCancellationRequested || !Alive(icon))
            {
                return;
            }

            if (broken.IsCancellationRequested)
            {
                Hide();
                return;
            }

            float dt = Time.DeltaTime;
            timer -= dt;
            // With animationTime 1 and 0.75 left, t is 0.25, a quarter of the way. The clamp stops
            // the last frame from overshooting.
            float t = Mathf.Clamp01(1f - (timer / animationTime));
            // Read every frame to follow a moving target.
            Vector3 to = Alive(target) ? target.Position : start;
            icon.Position = start + ((to - start) * t);
            icon.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * dt * Mathf.Deg2Rad);
        }

        icon.GameObject.SetActive(false);
        targetPumpHandler?.Pump();
    }

    private void Hide()
    {
        if (Alive(icon))
        {
            icon.GameObject.SetActive(false);
        }
    }
}
