using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive scene's entry: its injection opens the dive session and adds the starter that builds the location. The
/// running one is reachable from anywhere through <see cref="GmInstance"/>; key L replays the saved location.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The running dive's manager, set when its object is created.</summary>
    public static GameManager? GmInstance;

    /// <summary>The pause of the older level screens; the oxygen meter stands still while it is set.</summary>
    public static bool GamePoused;

    public bool lightingDataLoaded;
    public GlobalVariables? globalVariables;

    /// <summary>The starter of this dive; kept after it has removed itself, for restarts.</summary>
    public GameStarter? gameStarter;

    private GameSessionHelper? gameSessionHelper;
    private IMissionSelector? missionSelector;

    static GameManager() => EngineLoop.RegisterReset(static () =>
    {
        GmInstance = null;
        GamePoused = false;
    });

    public void Construct(GameSessionHelper gameSessionHelper, IMissionSelector missionSelector)
    {
        this.gameSessionHelper = gameSessionHelper;
        this.missionSelector = missionSelector;
        StartGame();
    }

    public void StartGame()
    {
        gameStarter = GameObject.AddComponent<GameStarter>();
        if (missionSelector?.SelectedLocation is { } location)
        {
            gameStarter.currentLocationIndex = location.Value.LocationParam;
        }
        else
        {
            // A dive scene opened without an expedition (a development load) still shows its first location.
            Log.Warning("The dive starts without a selected location; location 0 is used.");
        }

        gameSessionHelper?.StartMission();
    }

    protected override void Awake() => GmInstance = this;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.L) && gameStarter is not null)
        {
            gameStarter.StartLocation(SaveStore.Current.ReadInt(GameStarter.SavedLocationKey, 0));
        }
    }
}
