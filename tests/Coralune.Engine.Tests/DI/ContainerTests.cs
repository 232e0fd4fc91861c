/*
 * Exercises the dependency container from registration through resolution and injection to
 * disposal. A test fills a ContainerBuilder, builds a scope from it and compares instances,
 * creation order, disposal order or exact error text. Services are built when first resolved and
 * then kept by the scope that registered them, which the tests observe through CreatedInstances
 * and InstanceCreated. Two data tables pair a faulty setup with its full message, so rewording an
 * error in the container means changing them too.
 */
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.DI;

public class ContainerTests
{
    [Fact]
    public void RegistrationKindsBindTheirTypes()
    {
        var builder = new ContainerBuilder();
        var given = new DepC();
        builder.Register<Plain>();
        builder.Register<Service>().As<IService>();
        builder.Register<IOther, Service>(); // a second, separate Service bound as IOther
        builder.RegisterInstance(given);
        int factoryCalls = 0;
        // The factory runs on the first resolve and not in Build, so it may ask for DepD although
        // that is registered after it. The counter shows that its result is kept and not made
        // again.
        builder.RegisterFactory(r =>
        {
            factoryCalls++;
            return new DepB(r.Resolve<DepD>());
        });
        builder.Register<DepD>();
        using IObjectResolver scope = builder.Build();

        Assert.Same(scope.Resolve<Plain>(), scope.Resolve<Plain>());
        Assert.IsType<Service>(scope.Resolve<IService>());
        // Instances are shared per registration and not per class, so registering Service twice
        // yields two objects.
        Assert.NotSame(scope.Resolve<IService>(), scope.Resolve<IOther>());
        Assert.Same(given, scope.Resolve<DepC>());
        Assert.Same(scope.Resolve<DepB>(), scope.Resolve<DepB>());
        Assert.Equal(1, factoryCalls);
        // The factory's own Resolve call receives the same shared DepD that outside callers get.
        Assert.Same(scope.Resolve<DepD>(), scope.Resolve<DepB>().D);

        // Bound to an interface only: the class itself is not resolvable.
        Assert.False(scope.TryResolve<Service>(out _));
        // For a missing service TryResolve returns false, while Resolve throws and names the
        // chain, here just the requested type.
        var e = Assert.Throws<ResolutionException>(() => scope.Resolve<Service>());
        Assert.Equal("Cannot resolve Service: not registered. Chain: Service", e.Message);

        // Registrations keep the order of the calls above, and each prints as implementation,
        // service and kind.
        Assert.Equal(
            ["Plain as Plain (Type)", "Service as IService (Type)", "Service as IOther (Type)", "DepC as DepC (Instance)", "DepB as DepB (Factory)", "DepD as DepD (Type)"],
            scope.Registrations.Select(r => r.ToString()));
        // Index 3 is the fourth registration, the supplied object. It can be resolved, but the
        // scope did not create it, so it is not among CreatedInstances.
        Assert.Same(given, scope.Registrations[3].Instance);
        Assert.DoesNotContain(given, scope.CreatedInstances);
    }

    [Fact]
    public void SeveralBindingsShareOneInstance()
    {
        var builder = new ContainerBuilder();
        // Each As adds one more service type to the same registration. AsSelf is needed here
        // because naming an interface removes the default binding to the class.
        builder.Register<Service>().As<IService>().As<IOther>().AsSelf();
        using IObjectResolver scope = builder.Build();

        Service self = scope.Resolve<Service>();
        Assert.Same(self, scope.Resolve<IService>());
        Assert.Same(self, scope.Resolve(typeof(IOther)));
        Assert.Equal([typeof(IService), typeof(IOther), typeof(Service)], scope.Registrations[0].ServiceTypes);
        // Three lookups under three types have created one object.
        Assert.Single(scope.CreatedInstances);
    }

    /// <summary>
    /// Each row holds a setup that must fail and its whole message. The "(Parameter 'serviceType')"
    /// ending is added by ArgumentException itself.
    /// </summary>
    public static TheoryData<Action<ContainerBuilder>, string> BadRegistrations => new()
    {
        { b => b.Register<Plain>().As<IService>(), "Plain cannot be bound as IService: it is not one. (Parameter 'serviceType')" },
        { b => b.Register(typeof(AbstractService)), "Cannot register AbstractService: it is abstract or an interface." },
        { b => b.Register<TwoEqualConstructors>(), "Cannot register TwoEqualConstructors: several public constructors have 1 parameters; mark one with [Inject]." },
        { b => b.Register<Service>().As<IObjectResolver>(), "IObjectResolver cannot be registered: every scope resolves it as itself. (Parameter 'serviceType')" },
        {
            b =>
            {
                b.Register<Service>().As<IService>();
                b.RegisterInstance<IService>(new Service());
                // Only this row goes on to Build; the other rows must fail within the registration
                // calls themselves.
                b.Build();
            },
            "IService is registered more than once in the same scope."
        },
    };

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public void BadRegistrationsFailAtConfiguration(Action<ContainerBuilder> configure, string message)
    {
        // ThrowsAny also accepts derived exceptions, which is needed because the rows fail with
        // different types; the next line narrows them to two families.
        Exception e = Assert.ThrowsAny<Exception>(() => configure(new ContainerBuilder()));
        Assert.True(e is ArgumentException or InvalidOperationException, e.GetType().Name);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void ConstructorWithMostParametersOrTheMarkedOneIsUsed()
    {
        var builder = new ContainerBuilder();
        builder.Register<Plain>();
        builder.Register<DepC>();
        builder.Register<Constructors>();
        builder.Register<MarkedConstructor>();
        using IObjectResolver scope = builder.Build();

        // Plain and DepC are both registered, so the constructor with two parameters is taken over
        // those with one and none.
        Assert.Equal("plain, c", scope.Resolve<Constructors>().Used);
        Assert.Equal("c", scope.Resolve<MarkedConstructor>().Used);
    }

    [Fact]
    public void ParametersAreBuiltDepthFirstInParameterOrder()
    {
        var builder = new ContainerBuilder();
        builder.Register<DepA>();
        builder.Register<DepB>();
        builder.Register<DepC>();
        builder.Register<DepD>();
        using IObjectResolver scope = builder.Build();
        var seen = new List<string>();
        // Subscribed before the first resolve, because objects built earlier would not be
        // reported.
        scope.InstanceCreated += o => seen.Add(o.GetType().Name);

        DepA a = scope.Resolve<DepA>();

        // DepA needs DepB first, and DepB needs DepD, so DepD is finished first, then DepB, then
        // DepC, and DepA last. An object is listed once its own construction is complete.
        Assert.Equal(["DepD", "DepB", "DepC", "DepA"], seen);
        Assert.Equal(new object[] { a.B.D, a.B, a.C, a }, scope.CreatedInstances);
        // Returns the stored DepA, so no further creation is reported and the count stays at 4.
        scope.Resolve<DepA>();
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void ChildScopeResolvesItsOwnThenItsParents()
    {
        var log = new List<string>();
        var root = new ContainerBuilder();
        // The list is a service itself, which lets the container pass it to the tracked classes.
        root.RegisterInstance(log);
        root.Register<TrackedFirst>();
        root.Register<TrackedSecond>();
        root.Register<NeedsResolver>();
        root.Register<Plain>();
        using IObjectResolver parent = root.Build();
        IObjectResolver child = parent.CreateScope(b =>
        {
            b.Register<TrackedChild>();
            b.Register<NeedsResolver>(); // shadows the parent's
        });
        // This scope has no registrations of its own, so its lookups for services go on to the
        // parent.
        IObjectResolver sibling = parent.CreateScope();

        TrackedChild own = child.Resolve<TrackedChild>();

        // The parent's services were asked for first by the child, yet are built in and owned by the parent.
        Assert.Same(parent.Resolve<TrackedSecond>(), child.Resolve<TrackedSecond>());
        // Resolving TrackedChild in the child made the parent build these two, first TrackedFirst
        // and then TrackedSecond.
        Assert.Equal([typeof(TrackedFirst), typeof(TrackedSecond)], parent.CreatedInstances.Select(o => o.GetType()));
        Assert.Equal([own], child.CreatedInstances);
        Assert.Same(parent.Resolve<TrackedSecond>(), sibling.Resolve<TrackedSecond>());
        Assert.Same(parent.Resolve<Plain>(), child.Resolve<Plain>());
        Assert.False(sibling.TryResolve<TrackedChild>(out _));
        // Lookup only goes upwards: neither the parent nor a sibling can see what the child
        // registered.
        Assert.False(parent.TryResolve<TrackedChild>(out _));
        Assert.Same(parent, child.Parent);

        // Each scope resolves to itself; a parent service is given the parent, whoever asked first.
        Assert.Same(child, child.Resolve<IObjectResolver>());
        // The child's own registration wins over the parent's, so this is a separate instance that
        // was given the child.
        Assert.Same(child, child.Resolve<NeedsResolver>().Resolver);
        Assert.Same(parent, sibling.Resolve<NeedsResolver>().Resolver);
        Assert.Same(parent, parent.Resolve<IObjectResolver>());
    }

    [Fact]
    public void DisposalRunsChildrenFirstThenOwnedObjectsInReverseCreationOrder()
    {
        var log = new List<string>();
        var given = new TrackedGiven(log);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(log);
        builder.RegisterInstance(given);
        builder.Register<TrackedFirst>();
        builder.Register<TrackedSecond>();
        IObjectResolver root = builder.Build();
        IObjectResolver child = root.CreateScope(b => b.Register<TrackedChild>());
        // Resolved on purpose: the zero dispose count below then shows that even a supplied object
        // that was used is left to its owner.
        root.Resolve<TrackedGiven>();
        TrackedChild inChild = child.Resolve<TrackedChild>(); // builds First, Second in the root, then the child's own

        root.Dispose();
        // The second call must do nothing; a repeated disposal would put names into the log twice.
        root.Dispose();

        // The creation order was First, Second, Child. The child scope is disposed first, then the
        // root's objects from newest to oldest.
        Assert.Equal(["TrackedChild", "TrackedSecond", "TrackedFirst"], log);
        Assert.Equal(0, given.DisposeCount);
        Assert.Equal(1, inChild.DisposeCount);
        // Nothing here disposes the child directly, so disposing the root must have done it.
        Assert.True(child.IsDisposed);
        // TrackedFirst had already been built, so a disposed scope refuses even instances it once
        // held.
        Assert.Throws<ObjectDisposedException>(() => root.Resolve<TrackedFirst>());
        Assert.Throws<ObjectDisposedException>(() => child.Resolve<TrackedFirst>());
        Assert.Throws<ObjectDisposedException>(() => root.Inject(new Plain()));
        Assert.Throws<ObjectDisposedException>(() => root.CreateScope());
    }

    [Fact]
    public void DisposingAChildLeavesTheParentAlive()
    {
        var log = new List<string>();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(log);
        builder.Register<TrackedFirst>();
        builder.Register<TrackedSecond>();
        using IObjectResolver root = builder.Build();
        IObjectResolver child = root.CreateScope(b => b.Register<TrackedChild>());
        child.Resolve<TrackedChild>();

        child.Dispose();
        Assert.Equal(["TrackedChild"], log);
        // The child caused this service to be built, but the root owns it, so it survives the
        // child's disposal.
        Assert.NotNull(root.Resolve<TrackedSecond>());

        root.Dispose();
        // TrackedChild still appears once: the root does not dispose a child scope's objects again
        // after the child is gone.
        Assert.Equal(["TrackedChild", "TrackedSecond", "TrackedFirst"], log);
    }

    [Fact]
    public void AFailingDisposeIsLoggedAndTheRestStillDisposed()
    {
        var log = new List<string>();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(log);
        builder.Register<TrackedFirst>();
        builder.Register<FailingDispose>();
        IObjectResolver root = builder.Build();
        root.Resolve<TrackedFirst>();
        // Resolved last and therefore disposed first. The TrackedFirst entry in the log then
        // proves that disposal went on after the exception; with these two lines swapped the test
        // would not show that.
        root.Resolve<FailingDispose>();
        using var cap = Log.Capture();

        root.Dispose();

        Assert.Equal(["TrackedFirst"], log);
        // StartsWith is used because the logged exception text may go on after the message, for
        // example with a stack trace.
        Assert.Contains(cap.Errors, m => m.StartsWith("Disposing FailingDispose failed: System.InvalidOperationException: dispose broke", StringComparison.Ordinal));
    }

    [Fact]
    public void InjectCallsConstructAndMarkedMethodsBaseFirst()
    {
        var builder = new ContainerBuilder();
        builder.Register<Plain>();
        builder.Register<DepB>();
        builder.Register<DepC>();
        builder.Register<DepD>();
        using IObjectResolver scope = builder.Build();
        var created = new List<string>();
        scope.InstanceCreated += o => created.Add(o.GetType().Name);
        var target = new InjectDerived();

        scope.Inject(target);

        // The override runs once, in the place of the base method it overrides.
        Assert.Equal(["InjectBase.Construct", "InjectDerived.Setup", "InjectDerived.Contruct"], target.Calls);
        // Services are built as the injected methods first need them. The target is missing from
        // the list because the scope fills it but did not create it.
        Assert.Equal(["DepD", "Plain", "DepB", "DepC"], created);
        Assert.Same(scope.Resolve<DepB>(), target.B);
        Assert.Same(scope.Resolve<DepC>(), target.C);
        Assert.Same(scope.Resolve<DepD>(), target.D);

        scope.Inject(new NoInjection()); // static and unmarked methods are left alone
        // The count is still the 4 from the earlier injection, so injecting an object without
        // injection methods builds nothing.
        Assert.Equal(4, created.Count);
    }

    [Fact]
    public void InjectGivesTheInjectingScopeAndInjectAllKeepsOrder()
    {
        var builder = new ContainerBuilder();
        builder.Register<Plain>();
        using IObjectResolver root = builder.Build();
        IObjectResolver child = root.CreateScope();
        var first = new InjectsResolver();
        var second = new Counter();
        var third = new InjectsResolver();

        child.InjectAll([first, second, third]);
        // Injects an object that the child has already filled. The injection runs again and
        // replaces the resolver, so third ends with the root while first keeps the child.
        root.Inject(third);

        Assert.Same(child, first.Resolver);
        Assert.Same(root, third.Resolver);
        Assert.Equal(1, second.Count);
    }

    /// <summary>
    /// Each row gives the registrations, the failing action and the exact message. A chain reads
    /// from what was asked for down to the service that failed.
    /// </summary>
    public static TheoryData<Action<ContainerBuilder>, Func<IObjectResolver, object>, string> FailingResolutions => new()
    {
        {
            b =>
            {
                b.Register<Foo>();
                // Baz is left out on purpose, so the failure lies two levels below the requested
                // Foo.
                b.Register<Bar>();
            },
            r => r.Resolve<Foo>(),
            "Cannot resolve Baz: not registered. Chain: Foo -> Bar -> Baz"
        },
        {
            b =>
            {
                b.Register<CycleA>();
                b.Register<CycleB>();
                // Bound as ICycle only, so the chain prints ICycle and not CycleC. CycleB asks for
                // ICycle, that asks for CycleA, and CycleA asks for CycleB, which is still being
                // built.
                b.Register<CycleC>().As<ICycle>();
            },
            r => r.Resolve<CycleB>(),
            "Cannot resolve CycleB: circular dependency. Chain: CycleB -> ICycle -> CycleA -> CycleB"
        },
        {
            b =>
            {
                b.Register<Plain>();
                b.Register<Foo>();
                b.Register<Bar>();
            },
            r =>
            {
                // Injection has no requested service, so the chain starts with the target's type
                // and method, NeedsFoo.Construct.
                r.Inject(new NeedsFoo());
                // Only satisfies the delegate's return type; the Inject call above throws before
                // this is reached.
                return r;
            },
            "Cannot resolve Baz: not registered. Chain: NeedsFoo.Construct -> Foo -> Bar -> Baz"
        },
        {
            b =>
            {
                b.Register<Plain>();
                b.Register<Thrower>();
                b.Register<NeedsThrower>();
            },
            r => r.Resolve<NeedsThrower>(),
            "Cannot resolve Thrower: its constructor threw InvalidOperationException: boom. Chain: NeedsThrower -> Thrower"
        },
        {
            b => b.RegisterFactory<Plain>(_ => throw new InvalidOperationException("no plain")),
            r => r.Resolve<Plain>(),
            "Cannot resolve Plain: its factory threw InvalidOperationException: no plain. Chain: Plain"
        },
    };

    [Theory]
    [MemberData(nameof(FailingResolutions))]
    public void FailedResolutionNamesTheChainAndLeavesTheScopeUsable(Action<ContainerBuilder> configure, Func<IObjectResolver, object> act, string message)
    {
        var builder = new ContainerBuilder();
        configure(builder);
        // Takes no part in the failing chains, so resolving it at the end shows that the scope
        // still works.
        builder.Register<DepD>();
        using IObjectResolver scope = builder.Build();

        var first = Assert.Throws<ResolutionException>(() => act(scope));
        int built = scope.CreatedInstances.Count;
        // Repeats the same action, because a service left marked as being built could turn the
        // second error into a false circular dependency.
        var again = Assert.Throws<ResolutionException>(() => act(scope));

        Assert.Equal(message, first.Message);
        Assert.Equal(message, again.Message);
        Assert.Equal(built, scope.CreatedInstances.Count); // nothing half-built was kept, nothing built twice
        Assert.NotNull(scope.Resolve<DepD>());
    }

    [Fact]
    public void AThrowingConstructorKeepsItsExceptionAndIsRetried()
    {
        var builder = new ContainerBuilder();
        builder.Register<Plain>();
        builder.Register<Thrower>();
        builder.Register<NeedsThrower>();
        using IObjectResolver scope = builder.Build();
        // The counter is static, and a row of the theory above also runs this constructor, so it
        // has to start from zero here.
        Thrower.Calls = 0;

        var e = Assert.Throws<ResolutionException>(() => scope.Resolve<NeedsThrower>());
        Assert.Throws<ResolutionException>(() => scope.Resolve<NeedsThrower>());

        Assert.IsType<InvalidOperationException>(e.InnerException);
        // ServiceType names the service that failed, not NeedsThrower, which was requested; the
        // chain holds both.
        Assert.Equal(typeof(Thrower), e.ServiceType);
        Assert.Equal(["NeedsThrower", "Thrower"], e.Chain);
        // Two resolves give two constructor calls, so a failure is not remembered and a later
        // attempt can succeed.
        Assert.Equal(2, Thrower.Calls);
        Assert.Equal([typeof(Plain)], scope.CreatedInstances.Select(o => o.GetType())); // built before the failure, kept once
    }

    [Fact]
    public void ResolvingABuiltServiceAndReinjectingDoNotAllocate()
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>().As<IService>();
        builder.Register<Plain>();
        using IObjectResolver root = builder.Build();
        IObjectResolver child = root.CreateScope();
        // These first calls build the instances, which allocates, so they have to come before the
        // counter is read.
        child.Resolve<IService>();
        root.Resolve<Plain>();
        child.Resolve(typeof(Plain));

        long before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            // IService is registered in the root, so this measures the lookup through a parent,
            // while the next line measures a direct one by Type.
            child.Resolve<IService>();
            root.Resolve(typeof(Plain));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var target = new Counter();
        // A warm-up that is not measured, so that one-time work for injecting this type is done
        // before the counter is read again.
        for (int i = 0; i < 100; i++)
        {
            child.Inject(target);
        }

        before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            child.Inject(target);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 100 warm-up calls and 100 measured ones make 200, which proves that the loop that
        // allocated nothing did inject.
        Assert.Equal(200, target.Count);
    }

    [Fact]
    public void AParameterDefaultingToNullIsFilledWhenRegisteredAndNullOtherwise()
    {
        var builder = new ContainerBuilder();
        builder.Register<Plain>();
        builder.Register<OptionalService>();
        using IObjectResolver scope = builder.Build();
        OptionalService without = scope.Resolve<OptionalService>();
        Assert.Null(without.CtorD);
        scope.Inject(without);
        // The injection method still runs when its optional services are missing; it simply
        // receives null for them.
        Assert.Equal(1, without.Calls);
        Assert.Null(without.D);
        Assert.Null(without.Thrower);

        // A child that registers the service fills it, for constructors and injection methods alike.
        IObjectResolver child = scope.CreateScope(b =>
        {
            b.Register<DepD>();
            // Registered again in the child, because otherwise the child would return the parent's
            // instance, which was built with a null CtorD.
            b.Register<OptionalService>();
        });
        OptionalService with = child.Resolve<OptionalService>();
        Assert.Same(child.Resolve<DepD>(), with.CtorD);
        child.Inject(with);
        Assert.Same(child.Resolve<DepD>(), with.D);

        // Optional only means "may be missing": a registered service that cannot be built still fails.
        IObjectResolver broken = scope.CreateScope(b => b.Register<Thrower>());
        // The target is made by hand, so its constructor plays no part and the failure comes from
        // the injection method's optional parameter.
        var e = Assert.Throws<ResolutionException>(() => broken.Inject(new OptionalService(new Plain())));
        Assert.Contains("Thrower", e.Message, StringComparison.Ordinal);

        // A required parameter of an unregistered service fails as before.
        Assert.Throws<ResolutionException>(() => scope.Inject(new NeedsFoo()));
    }
}
