using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Puts the chests into a dive scene: a <see cref="ChestSpawner"/> on every chest point of a built location (with the
/// point's rarity), and the close-up rig around the diver's camera. The points and the rig take injection from the
/// dive scene's scope.
/// </summary>
public static class ChestSceneBuilder
{
    /// <summary>Beyond this distance a chest is hidden.</summary>
    public const float CullingDistance = 45f;

    /// <summary>Within this distance a chest is the one the diver can open.</summary>
    public const float CollectRange = 2.5f;

    /// <summary>Adds a chest point to every chest point of <paramref name="location"/>, in point order.</summary>
    public static List<ChestSpawner> AddChestSpawners(BuiltLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var spawners = new List<ChestSpawner>(location.ChestPoints.Count);
        for (int i = 0; i < location.ChestPoints.Count; i++)
        {
            ChestSpawner spawner = location.ChestPoints[i].GameObject.AddComponent<ChestSpawner>();
            spawner.SpawnerRarity = i < location.ChestRarities.Count ? location.ChestRarities[i] : default;
            spawner.CullingDistance = CullingDistance;
            spawner.CollectRange = CollectRange;
            spawners.Add(spawner);
        }

        return spawners;
    }

    /// <summary>
    /// Builds the close-up rig: the chest dummy with the camera dummy under it carrying the close-up virtual camera
    /// (off until a close-up), and the camera brain with the orbit view on the diver's camera.
    /// </summary>
    public static ChestCameraController BuildCloseUp(DiverRig diver, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(diver);
        OrbitVirtualCamera.Attach(diver.Camera);
        GameObject root = GameObject.Create("ChestCameraController", parent);
        Transform chestDummy = GameObject.Create("ChestDummy", root.Transform).Transform;
        Transform cameraDummy = GameObject.Create("CameraDummy", chestDummy).Transform;
        VirtualCamera closeUp = cameraDummy.GameObject.AddComponent<VirtualCamera>();
        closeUp.Enabled = false;
        closeUp.NearClipPlane = diver.Camera.NearClipPlane;
        closeUp.FarClipPlane = diver.Camera.FarClipPlane;

        ChestCameraController controller = root.AddComponent<ChestCameraController>();
        controller.exampleCameraTransform = diver.OrbitCamera.Transform;
        controller.chestDummy = chestDummy;
        controller.cameraDummy = cameraDummy;
        controller.camera = closeUp;
        controller.sourceCamera = diver.Camera;
        controller.playerController = diver.Player;
        return controller;
    }
}
