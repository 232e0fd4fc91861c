using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The flight of a spent key: a key icon sets off from the keys bar's icon of that rarity, the bar's counters are
/// written as it sets off, and it flies spinning to the target point, where it disappears. Flights that overlap share
/// the one flying icon.
/// </summary>
public sealed class FlyKeyTween : Behaviour
{
    public Transform? targetPosition;
    public Image? keyIconImage;
    public Image? rareKeySource;
    public Image? epicKeySource;
    public Image? legendaryKeySource;
    public float flyTime = 2f;
    public float startAnimationDelay = 0.5f;

    /// <summary>Degrees per second the flying key turns about its own forward axis.</summary>
    public float rotationSpeed = 360f;
    public KeysTopBar? keysTopBar;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private ChestsManager? chestsManager;

    /// <summary>Starts a flight from the bar's icon of that rarity (the rare one for any other value).</summary>
    public void StartToFlyKey(ChestKeyRarity keyRarity)
    {
        Image? source = keyRarity switch
        {
            ChestKeyRarity.LEGENDARY => legendaryKeySource,
            ChestKeyRarity.EPIC => epicKeySource,
            _ => rareKeySource,
        };
        Fly(source, onDestroyCancellation.Token).Forget("Key flight");
    }

    protected override void OnDestroy()
    {
        if (chestsManager is not null)
        {
            chestsManager.OnKeysUsed -= HandleKeysUsed;
        }

        onDestroyCancellation.Cancel();
    }

    private void Construct(ChestsManager chestsManager)
    {
        this.chestsManager = chestsManager;
        chestsManager.OnKeysUsed += HandleKeysUsed;
    }

    private void HandleKeysUsed(ChestKeyRarity rarity)
    {
        if (rarity != ChestKeyRarity.NONE)
        {
            StartToFlyKey(rarity);
        }
    }

    private async Task Fly(Image? source, CancellationToken token)
    {
        if (!Alive(keyIconImage) || !Alive(source))
        {
            return;
        }

        Transform icon = keyIconImage.Transform;
        keyIconImage.Sprite = source.Sprite;
        icon.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        if (await Frames.Delay(startAnimationDelay, token).SuppressCancellationThrow() || !IsAlive)
        {
            return;
        }

        if (Alive(keysTopBar))
        {
            keysTopBar.ApplyTexts();
        }

        keyIconImage.GameObject.SetActive(true);
        float remaining = flyTime;
        Vector3 start = icon.Position;
        while (true)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !Alive(keyIconImage))
            {
                return;
            }

            float dt = Time.DeltaTime;
            remaining -= dt;
            Vector3 target = Alive(targetPosition) ? targetPosition.Position : start;
            float t = flyTime > 0f ? Mathf.Clamp01(1f - (remaining / flyTime)) : 1f;
            icon.Position = start + ((target - start) * t);
            icon.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * dt * Mathf.Deg2Rad);
            if (!(remaining > 0f))
            {
                keyIconImage.GameObject.SetActive(false);
                return;
            }
        }
    }
}
