/*
 * Tests how a LifetimeScope builds its container, injects its listed game objects and is disposed
 * with its scene. Each test describes scenes on a headless host, starts it, then finds the live
 * objects and compares the instances they were given. The nested scopes register Wallet or
 * StandSelector, and the nested behaviours receive them through a private Construct method.
 * NeedsWallet writes to a static Order list, which a test must clear before its scene runs.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine;

namespace Coralune.Engine.Tests.DI;

public sealed class SceneScopeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own host, and
    /// Dispose shuts it down.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Wallet : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class StandSelector
    {
        public StandSelector(Wallet wallet) => Wallet = wallet;

        public Wallet Wallet { get; }
    }

    public sealed class RootScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder) => builder.Register<Wallet>();
    }

    /// <summary>
    /// Registers no Wallet, so StandSelector can be built only if the scope reaches a parent that
    /// has one.
    /// </summary>
    public sealed class MuseumScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder) => builder.Register<StandSelector>();
    }

    public sealed class PreparingScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder) => builder.Register<Wallet>();

        /// <summary>
        /// Runs once the container exists but before listed objects are injected. Logging the
        /// instance count first shows that nothing was created yet; the Resolve then makes the
        /// Wallet that injection must reuse.
        /// </summary>
        protected override void OnContainerBuilt(IObjectResolver container)
        {
            NeedsWallet.Order.Add("prepared " + container.CreatedInstances.Count);
            container.Resolve<Wallet>();
        }
    }

    public sealed class NeedsWallet : Behaviour
    {
        /// <summary>
        /// Static because the behaviours are created inside scene callbacks; entries from an
        /// earlier test stay until cleared.
        /// </summary>
        public static readonly List<string> Order = new();

        public Wallet? Wallet { get; private set; }

        public StandSelector? Selector { get; private set; }

        private void Construct(Wallet wallet)
        {
            Wallet = wallet;
            Order.Add("construct " + GameObject.Name);
        }

        protected override void Awake() => Order.Add("awake " + GameObject.Name);
    }

    public sealed class NeedsSelector : Behaviour
    {
        public StandSelector? Selector { get; private set; }

        private void Construct(StandSelector selector) => Selector = selector;
    }

    [Fact]
    public void Root_scope_builds_in_its_creation_step_and_injects_its_listed_objects_in_order()
    {
        NeedsWallet.Order.Clear();
        _host.Scene("Boot", _ =>
        {
            RootScope root = GameObject.Create("root").AddComponent<RootScope>();
            NeedsWallet a = GameObject.Create("a").AddComponent<NeedsWallet>();
            NeedsWallet b = GameObject.Create("b").AddComponent<NeedsWallet>();
            // Listed as b then a, the reverse of their creation, so the two orders can be told
            // apart.
            root.AutoInjectGameObjects.Add(b.GameObject);
            root.AutoInjectGameObjects.Add(a.GameObject);
        });
        _host.Start();

        // Injection follows the list (b, a) and waking follows creation (a, b); both constructs
        // come before the first awake.
        Assert.Equal(new[] { "construct b", "construct a", "awake a", "awake b" }, NeedsWallet.Order);
        List<NeedsWallet> both = Objects.FindAll<NeedsWallet>();
        Assert.Same(both[0].Wallet, both[1].Wallet);
    }

    [Fact]
    public void A_scope_prepares_its_container_before_it_injects_the_listed_objects()
    {
        NeedsWallet.Order.Clear();
        _host.Scene("Boot", _ =>
        {
            PreparingScope scope = GameObject.Create("scope").AddComponent<PreparingScope>();
            scope.AutoInjectGameObjects.Add(GameObject.Create("a").AddComponent<NeedsWallet>().GameObject);
        });
        _host.Start();

        PreparingScope built = Objects.FindFirst<PreparingScope>()!;
        Assert.Equal(new[] { "prepared 0", "construct a", "awake a" }, NeedsWallet.Order);
        // The Wallet resolved in OnContainerBuilt is the first created instance, and the listed
        // object received that same one.
        Assert.Same(built.Container!.CreatedInstances[0], Objects.FindFirst<NeedsWallet>()!.Wallet);
    }

    [Fact]
    public void Scene_scope_built_later_resolves_from_the_root_and_is_disposed_with_its_scene()
    {
        _host.Scene("Boot", _ =>
        {
            RootScope root = GameObject.Create("root").AddComponent<RootScope>();
            // The root must outlive the Boot scene, because the Museum scope looks it up as its
            // parent after the switch.
            root.GameObject.MarkPersistent();
        });
        _host.Scene("Museum", _ =>
        {
            MuseumScope scope = GameObject.Create("scope").AddComponent<MuseumScope>();
            // Without AutoRun the scope waits for an explicit Build, so the test can see it
            // unbuilt first.
            scope.AutoRun = false;
            scope.ParentType = typeof(RootScope);
            scope.AutoInjectGameObjects.Add(GameObject.Create("view").AddComponent<NeedsSelector>().GameObject);
        });
        _host.Scene("Dive", _ => { });
        _host.Start();
        SceneManager.LoadScene("Museum");
        // The scene change is given a frame to take effect before its objects are looked up.
        _host.Frames(1);

        MuseumScope museum = Objects.FindFirst<MuseumScope>()!;
        Assert.False(museum.IsBuilt);
        museum.Build();
        NeedsSelector view = Objects.FindFirst<NeedsSelector>()!;
        Wallet wallet = Objects.FindFirst<RootScope>()!.Container!.Resolve<Wallet>();
        Assert.Same(wallet, view.Selector!.Wallet);

        // A template made through the scope is injected before it wakes.
        Template t = new("Pin", go => go.AddComponent<NeedsSelector>());
        GameObject pin = museum.Container!.Instantiate(t);
        Assert.Same(view.Selector, pin.GetComponent<NeedsSelector>()!.Selector);

        // Held in a local because the scope that owns the container goes away with the Museum
        // scene.
        IObjectResolver child = museum.Container!;
        SceneManager.LoadScene("Dive");
        _host.Frames(1);
        Assert.True(child.IsDisposed);
        // The Wallet belongs to the root container, so disposing the child must leave it alone.
        Assert.False(wallet.Disposed);
    }
}
