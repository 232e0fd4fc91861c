using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// One coin point of a dive location. The coin is hidden far from the diver; within <see cref="collectRadius"/> (or,
/// once the magnet marked it, anywhere within the culling distance) it shrinks and flies into the diver, faster the
/// closer it gets, and is collected on arrival. The coin pick-up event is static and outlives the dive scene: a
/// subscriber unsubscribes itself when it is done.
/// </summary>
public sealed class CollectableSpawner : Behaviour
{
    /// <summary>Reach and speed of a coin the magnet marked.</summary>
    public const float MagnetisedRadius = 10000f;
    public const float MagnetisedSpeed = 10f;

    /// <summary>Speed of a coin that flies on its own.</summary>
    public const float FlySpeed = 4f;

    /// <summary>The size a flying coin shrinks towards (the magnet's coins keep theirs).</summary>
    public const float ShrunkScale = 0.2f;

    /// <summary>Beyond this distance from the diver the coin is hidden and does nothing (at exactly it, it stays).</summary>
    public float cullingDistance = 40f;

    /// <summary>Within this distance (strictly) the coin starts flying.</summary>
    public float collectRadius = 1.5f;

    /// <summary>How high above the point the coin floats.</summary>
    public float spawnHeight = 0.6f;

    /// <summary>The coin has started flying.</summary>
    public bool claimed;

    /// <summary>The coin's minimap entry, set when the minimap is built; carries the magnet's mark.</summary>
    public IMagnetisedItem? miniMapItem;

    private Transform? playerTransform;
    private CollectableObject? spawnedObject;
    private InteractionSystem? interactionSystem;

    static CollectableSpawner() => EngineLoop.RegisterReset(static () => OnCollected = null);

    /// <summary>A coin was picked up: its coins, the colour of its floating text and its spawn index.</summary>
    public static event Action<int, Color, int>? OnCollected;

    /// <summary>The point's coin; none before the spawn and after the pick-up.</summary>
    public CollectableObject? SpawnedObject => Alive(spawnedObject) ? spawnedObject : null;

    public void Construct(InteractionSystem interactionSystem) => this.interactionSystem = interactionSystem;

    /// <summary>
    /// Places a coin of the template above the point, turned about the up axis by a whole number of degrees drawn in
    /// [-180, 180).
    /// </summary>
    public void SpawnCollectable(Template template, int tier, int sessionId)
    {
        ArgumentNullException.ThrowIfNull(template);
        Vector3 position = Transform.Position + (Vector3.UnitY * spawnHeight);
        Quaternion rotation = Transform.Rotation * QuaternionMath.Euler(0f, RandomSource.Range(-180, 180), 0f);
        GameObject made = template.Instantiate(position, rotation, Transform);
        CollectableObject coin = made.GetComponent<CollectableObject>() ?? made.AddComponent<CollectableObject>();
        coin.сollectableSpawner = this;
        coin.rarity = tier;
        coin.sessionId = sessionId;
        spawnedObject = coin;
        claimed = false;
    }

    /// <summary>Starts the coin's flight into the diver; it ends without a pick-up when the point goes.</summary>
    public void MoveToPlayer(float flySpeed) => Fly(flySpeed, DestroyCancellationToken).Forget("Coin flight");

    /// <summary>Tells every listener that a coin was picked up (the coin's flight ends here).</summary>
    internal static void RaiseCollected(int coins, Color textColor, int sessionId) => OnCollected?.Invoke(coins, textColor, sessionId);

    protected override void Update()
    {
        if (interactionSystem is null)
        {
            return;
        }

        if (!Alive(playerTransform))
        {
            playerTransform = interactionSystem.PlayerTransform;
        }

        if (playerTransform is null || SpawnedObject is not { } coin)
        {
            return;
        }

        Transform t = coin.Transform;
        float d = Vector3.Distance(playerTransform.Position, t.Position);
        if (d > cullingDistance)
        {
            coin.GameObject.SetActive(false);
            return;
        }

        coin.GameObject.SetActive(true);
        bool magnetised = miniMapItem?.Magnetised ?? false;
        float radius = magnetised ? MagnetisedRadius : collectRadius;
        float speed = magnetised ? MagnetisedSpeed : FlySpeed;
        if (!(d < radius))
        {
            return;
        }

        if (!magnetised)
        {
            t.LocalScale = VectorMath.MoveTowards(t.LocalScale, new Vector3(ShrunkScale), speed * Time.DeltaTime);
        }

        if (!claimed)
        {
            claimed = true;
            MoveToPlayer(speed);
        }
    }

    private async Task Fly(float speed, CancellationToken token)
    {
        if (SpawnedObject is not { } coin || playerTransform is null)
        {
            return;
        }

        float total = speed > 0f ? Vector3.Distance(coin.Transform.Position, playerTransform.Position) / speed : 0f;
        float remaining = total;
        if (!(total > 0f))
        {
            Collect(coin);
            return;
        }

        while (true)
        {
            await Frames.NextFrame(token);
            if (!Alive(coin) || !Alive(playerTransform))
            {
                return;
            }

            float t = 1f - (remaining / total);
            Transform c = coin.Transform;
            c.Position = Vector3.Lerp(c.Position, playerTransform.Position, Mathf.Clamp01(t));
            if (t > 0.9f)
            {
                Collect(coin);
                return;
            }

            remaining -= Time.DeltaTime;
            if (!(remaining > 0f))
            {
                Collect(coin);
                return;
            }
        }
    }

    private void Collect(CollectableObject coin)
    {
        OnCollected?.Invoke(coin.coinsCount, coin.textColor, coin.sessionId);
        Destroy(coin.GameObject);
        spawnedObject = null;
    }
}
