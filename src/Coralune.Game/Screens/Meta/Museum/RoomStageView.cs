using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>One restoration look of a room: the objects shown once that many of its elements are restored.</summary>
public sealed class RoomStageView
{
    public List<GameObject> ObjectsToEnable = new();

    public void EnableStage()
    {
        foreach (GameObject go in ObjectsToEnable)
        {
            if (EngineObject.Alive(go))
            {
                go.SetActive(true);
            }
        }
    }

    public void DisableStage()
    {
        foreach (GameObject go in ObjectsToEnable)
        {
            if (EngineObject.Alive(go))
            {
                go.SetActive(false);
            }
        }
    }
}
