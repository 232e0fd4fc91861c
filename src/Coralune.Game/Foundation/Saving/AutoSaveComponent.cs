using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>
/// Decides when progress is saved: every <see cref="autoSaveTimer"/> seconds of UTC wall-clock time (so time spent
/// paused counts), after every scene load, when the application loses focus, and when it quits (after the exit
/// handlers have handed over any dive loot).
/// </summary>
public sealed class AutoSaveComponent : Behaviour
{
    public float autoSaveTimer = 120f;
    private SaveLoadSystem? saveLoadSystem;
    private DateTime currentAutosaveTime = Clock.UtcNow;

    private void Construct(SaveLoadSystem saveLoadSystem)
    {
        this.saveLoadSystem = saveLoadSystem;
        LoadingSceneManager.OnLoadFinished += HandleLoadFinished;
    }

    protected override void Awake() => GameObject.MarkPersistent();

    protected override void OnDestroy() => LoadingSceneManager.OnLoadFinished -= HandleLoadFinished;

    protected override void Update()
    {
        DateTime now = Clock.UtcNow;
        if ((now - currentAutosaveTime).TotalSeconds >= autoSaveTimer)
        {
            currentAutosaveTime = now;
            saveLoadSystem?.Save();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            saveLoadSystem?.Save();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (saveLoadSystem is null)
        {
            return;
        }

        saveLoadSystem.ExecuteExit();
        saveLoadSystem.Save();
    }

    private void HandleLoadFinished() => saveLoadSystem?.Save();
}
