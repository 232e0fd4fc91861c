/*
 * Checks when AutoSaveComponent saves, in a headless host whose UTC clock moves only by hand. The
 * constructor installs that clock and an in-memory store as the global ones, then registers a
 * probe with the SaveLoadSystem. The probe and the system's exit event append to one shared list,
 * so a test can read both how many saves ran and in what order. Each test calls Make before it
 * runs frames or sends notifications, because Make creates and injects the component.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class AutoSaveComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc));
    private readonly List<string> _saves = new();
    private readonly SaveLoadSystem _system = new();

    private sealed class Probe : ISaveLoad<ISaveLoadData>
    {
        private readonly List<string> _log;

        public Probe(List<string> log) => _log = log;

        public string Id => SaveDataIds.TUTORIAL_SYSTEM;

        public void Load(ISaveLoadData data)
        {
        }

        public ISaveLoadData Save()
        {
            _log.Add("save");
            return new TutorialSaveLoadData();
        }

        public void AfterLoad(ISaveLoadData data)
        {
        }
    }

    public AutoSaveComponentTests()
    {
        Clock.Current = _clock;
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        _system.RegisterItem(new Probe(_saves));
        _system.OnExecuteExit += () => _saves.Add("exit");
        _host.Scene("Start", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private AutoSaveComponent Make()
    {
        var builder = new Coralune.Engine.DI.ContainerBuilder();
        builder.RegisterInstance(_system);
        AutoSaveComponent autosave = new GameObject("autosave").AddComponent<AutoSaveComponent>();
        builder.Build().Inject(autosave);
        return autosave;
    }

    [Fact]
    public void Saves_every_120_utc_seconds_counting_paused_time()
    {
        Make();
        // These frames pass host time but leave the UTC clock still, so the 119 seconds added next
        // stay one short of the interval.
        _host.Frames(5);
        _clock.Advance(119);
        _host.Frames(1);
        Assert.Empty(_saves);
        _clock.Advance(1);
        _host.Frames(1);
        Assert.Single(_saves);
        _clock.Advance(3600); // an hour asleep: one save on the first frame back
        _host.Frames(3);
        Assert.Equal(2, _saves.Count);
    }

    [Fact]
    public void Saves_on_focus_loss_and_quit_after_the_exit_handlers()
    {
        Make();
        _host.NotifyFocus(true);
        _host.NotifyFocus(false);
        Assert.Equal(new[] { "save" }, _saves);
        _host.NotifyFocus(true);
        // Regaining focus adds nothing; only losing it saved.
        Assert.Single(_saves);
        _host.Shutdown();
        // The first entry is the focus-loss save. Shutdown then adds "exit" before "save", so
        // whatever an exit handler changes is in place when the last save is taken.
        Assert.Equal(new[] { "save", "exit", "save" }, _saves);
    }
}
