using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Restoration;

/// <summary>
/// Registers one scene per restoration settings file (content/data/restoration), under its <c>sceneName</c>: the host
/// stage is built from the settings, then the game the settings name adds its pieces. Each scene stands alone, reached
/// with <c>--scene</c>; it ends on its completion card, and Escape leaves it.
/// </summary>
public static class RestorationScenes
{
    /// <summary>The game builders by the settings' <c>game</c> name.</summary>
    private static readonly Dictionary<string, Action<RestorationStage>> Games = new(StringComparer.Ordinal)
    {
        [RestorationSceneSettings.GamePaint] = PaintCleaningBuilder.Build,
        [RestorationSceneSettings.GameParticles] = PaintCleaningBuilder.Build,
        [RestorationSceneSettings.GameCloth] = ClothGameBuilder.Build,
        [RestorationSceneSettings.GamePuzzle] = PuzzleGameBuilder.Build,
        [RestorationSceneSettings.GameSpalling] = SpallingGameBuilder.Build,
    };

    /// <summary>The game names a settings file may give.</summary>
    public static IReadOnlyCollection<string> GameNames => Games.Keys;

    public static void Register(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (RestorationSceneSettings settings in content.Assets.All<RestorationSceneSettings>())
        {
            if (string.IsNullOrWhiteSpace(settings.sceneName) || SceneManager.IsRegistered(settings.sceneName))
            {
                Log.Error($"Restoration scene \"{settings.sceneName}\" ({settings.Name}) is unnamed or named twice; it is left out");
                continue;
            }

            RestorationSceneSettings captured = settings;
            SceneManager.Register(settings.sceneName, _ => Build(captured));
        }
    }

    /// <summary>Builds the scene of <paramref name="settings"/> into the scene being loaded.</summary>
    public static RestorationStage Build(RestorationSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RestorationStage stage = RestorationStageBuilder.Build(settings);
        if (Games.TryGetValue(settings.game, out Action<RestorationStage>? game))
        {
            game(stage);
        }
        else
        {
            Log.Error($"Restoration scene \"{settings.sceneName}\": no game is called \"{settings.game}\" (the games are {string.Join(", ", Games.Keys)})");
        }

        return stage;
    }
}
