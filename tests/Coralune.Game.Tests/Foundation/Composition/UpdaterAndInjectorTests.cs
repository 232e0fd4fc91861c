/*
 * Tests how plain objects get their per-frame updates and how components placed in a scene get
 * their dependencies. The updater tests read a shared log that each Ticker writes to while the
 * host runs frames of 0.1 s. The injector test builds a small container and injects one root
 * component, which passes the injection on to the components below it.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class UpdaterAndInjectorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public UpdaterAndInjectorTests()
    {
        _host.Scene("Start", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Ticker : INonMonoBehUpdate
    {
        private readonly string _name;
        private readonly List<string> _log;

        public Ticker(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        public bool Throw { get; set; }

        public void Update(float deltaTime)
        {
            // Logged before the throw, so a failing tick still leaves its entry.
            _log.Add($"{_name} {deltaTime:0.0}");
            if (Throw)
            {
                throw new InvalidOperationException("tick failed");
            }
        }
    }

    [Fact]
    public void Items_tick_in_registration_order_twice_when_registered_twice_and_a_throw_ends_the_frame()
    {
        var log = new List<string>();
        NonMonobehUpdater updater = new GameObject("root").AddComponent<NonMonobehUpdater>();
        var a = new Ticker("a", log);
        var b = new Ticker("b", log);
        updater.RegisterItem(a);
        updater.RegisterItem(b);
        updater.RegisterItem(a);
        _host.Frames(1);
        Assert.Equal(new[] { "a 0.1", "b 0.1", "a 0.1" }, log);

        log.Clear();
        // After this nothing of a runs ahead of b; an entry of a behind b would not be reached
        // either, as b throws.
        updater.UnregisterItem(a);
        // Removing an item that was never registered must change nothing.
        updater.UnregisterItem(new Ticker("stranger", log));
        b.Throw = true;
        using var capture = Log.Capture();
        _host.Frames(2);
        Assert.Equal(new[] { "b 0.1", "b 0.1" }, log);
        // One error per frame: the throw is logged, and b stays registered for the next frame.
        Assert.Equal(2, capture.Errors.Count(e => e.Contains("tick failed")));
    }

    public sealed class Wallet
    {
    }

    public sealed class RoomView : Behaviour, IInjectable
    {
        public Wallet? Wallet { get; private set; }

        private void Construct(Wallet wallet) => Wallet = wallet;
    }

    [Fact]
    public void The_components_injector_injects_the_active_injectables_below_it()
    {
        var builder = new ContainerBuilder();
        builder.Register<Wallet>();
        IObjectResolver resolver = builder.Build();
        var root = new GameObject("Rooms");
        ComponentsInjector injector = root.AddComponent<ComponentsInjector>();
        RoomView shown = GameObject.Create("hall", root.Transform).AddComponent<RoomView>();
        GameObject hidden = GameObject.Create("vault", root.Transform);
        RoomView notShown = hidden.AddComponent<RoomView>();
        // Deactivated before the injection, so its Wallet stays null.
        hidden.SetActive(false);
        using var log = Log.Capture();

        resolver.Inject(injector);

        Assert.Contains("Components Injector setup Rooms", log.Messages);
        Assert.Same(resolver.Resolve<Wallet>(), shown.Wallet);
        Assert.Null(notShown.Wallet);
    }
}
