using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>
/// The root scope of the run. At its creation it fixes the run's meta mode, builds the container from the game's
/// registration table (<see cref="GameComposition.Register"/>) and injects the start-up objects it is given (the
/// bootstrap's injection runs the start-up), then survives every scene load.
/// </summary>
public partial class GlobalDIContainer : LifetimeScope
{
    public GlobalDataAsset? GlobalData;
    public MetaGameplayType MetaGameplayType;
    public LoadingScreen? LoadingScreen;
    public NonMonobehUpdater? NonMonobehUpdater;

    static GlobalDIContainer() => EngineLoop.RegisterReset(static () => GameplayType = MetaGameplayType.NORMAL);

    /// <summary>The meta mode of the run, copied from the root scope's setting when it is created.</summary>
    public static MetaGameplayType GameplayType { get; internal set; }

    protected override void Awake()
    {
        GameplayType = MetaGameplayType;
        RetirePreviousRun();
        base.Awake();
        GameObject.MarkPersistent();
    }

    protected override void Configure(ContainerBuilder builder)
    {
        InitComponents();
        GameComposition.Register(builder, MetaGameplayType, GlobalData!, NonMonobehUpdater!, LoadingScreen!);
    }

    // F1 works in every build, so the run carries its reloader unless the start-up scene brought one.
    private void InitComponents()
    {
        NonMonobehUpdater = GameObject.AddComponent<NonMonobehUpdater>();
        if (Objects.FindFirst<BuildManager>(includeInactive: true) is null)
        {
            GameObject.AddComponent<BuildManager>();
        }
    }

    /// <summary>
    /// The start-up scene can be loaded again (the F1 development key). The run that was going on saves first, then its
    /// surviving objects go, so one root scope and one autosave remain.
    /// </summary>
    private void RetirePreviousRun()
    {
        GlobalDIContainer? previous = null;
        foreach (GlobalDIContainer scope in Objects.FindAll<GlobalDIContainer>(includeInactive: true))
        {
            if (!ReferenceEquals(scope, this) && scope.IsAlive)
            {
                previous = scope;
            }
        }

        if (previous is null)
        {
            return;
        }

        if (previous.Container is { IsDisposed: false } container && container.TryResolve(out SaveLoadSystem? saves) && saves is not null)
        {
            saves.Save();
        }

        var survivors = new List<GameObject>();
        SceneManager.GetPersistentRoots(survivors);
        foreach (GameObject go in survivors)
        {
            DestroyImmediate(go);
        }
    }
}
