using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Particles;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive.Bubbles;

/// <summary>
/// The bubble path on the real engine: a receiver built as the dive builds it, an optional seabed box (top at y 0), and
/// a gun emitter on its own object, pointed down at the seabed when there is one.
/// </summary>
internal sealed class BubbleStage : IDisposable
{
    public BubbleStage(bool seabed = false, int capacity = BubbleGunFactory.ReceiverCapacity)
    {
        Host = new HeadlessHost(1f / 60f);
        Host.Scene("Bubbles", _ =>
        {
            if (seabed)
            {
                var floor = new GameObject("Seabed") { Layer = DiveLayers.Scenery };
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            }
        });
        Host.Start();
        Reciever = BubbleGunFactory.BuildReceiver(null, capacity);
    }

    public HeadlessHost Host { get; }

    public BurstedBubblesReciever Reciever { get; }

    public ParticleSystem ReceiverSystem => Reciever.ParticleSystem!;

    public List<(int Index, float Volume)> Reports { get; } = new();

    /// <summary>An emitter at <paramref name="at"/> firing along <paramref name="forward"/>; collisions off unless asked.</summary>
    public BurstedBublesEmitter Emitter(Vector3 at, Vector3 forward, bool collide = false, Action<BurstedBublesEmitter>? configure = null)
    {
        var go = new GameObject("Gun");
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.Rotation = Engine.Mathematics.QuaternionMath.LookRotation(forward, MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        BubbleGunFactory.ConfigureEmitterSystem(ps);
        ps.Collision.Enabled = collide;
        BurstedBublesEmitter emitter = go.AddComponent<BurstedBublesEmitter>();
        emitter.reciever = Reciever;
        configure?.Invoke(emitter);
        go.SetActive(true);
        return emitter;
    }

    public void ListenToChunks() => Reciever.CheckChunkCollapsed += (i, v) => Reports.Add((i, v));

    /// <summary>Hands bubbles of the given diameters at the given points to the receiver, as the emitter does.</summary>
    public void Give(params (Vector3 At, float Diameter)[] bubbles)
    {
        Vector3[] positions = bubbles.Select(b => b.At).ToArray();
        Vector3[] sizes = bubbles.Select(b => new Vector3(b.Diameter)).ToArray();
        Reciever.SetNewParticles(positions, sizes);
    }

    public Transform Target(Vector3 at)
    {
        Transform t = new GameObject("Bubble target").Transform;
        t.Position = at;
        return t;
    }

    public int ChunkOf(int particle) => BubblesChunksHelper.GetChunkIndex(ReceiverSystem.CustomData[particle]);

    public float AlivePercent(int particle) =>
        BubblesChunksHelper.GetAlivePercent(ReceiverSystem.StartLifetimes[particle], ReceiverSystem.RemainingLifetimes[particle]);

    /// <summary>An equipment whose only level is <paramref name="level"/>, built through a real container.</summary>
    public static Equipment EquipmentWith(EquipmentStateData level)
    {
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        var builder = new ContainerBuilder();
        builder.RegisterInstance(new GameObject("Updater").AddComponent<NonMonobehUpdater>());
        builder.Register<SaveLoadSystem>();
        builder.Register<GameplayInventory>();
        builder.Register<ResearchesFactory>();
        builder.Register<ResearchesManager>();
        builder.Register<Equipment>();
        Equipment equipment = builder.Build().Resolve<Equipment>();
        var database = new EquipmentDataBase();
        database.equipmentStates.Add(level);
        equipment.SetEquipmentDataBase(database);
        return equipment;
    }

    public void Dispose() => Host.Dispose();
}
