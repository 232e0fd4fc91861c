using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.Meta;

/// <summary>The constants asset; after start-up its record is reached everywhere through <see cref="I"/>.</summary>
public sealed class CoraluneConstants : DataAsset
{
    private static CoraluneConstants? instance;

    static CoraluneConstants()
    {
        EngineLoop.RegisterReset(static () => instance = null);
    }

    public ConstantsData ConstantsData = new();

    /// <summary>The tuning constants of the initialised asset. Reading them before start-up is a programming error.</summary>
    public static ConstantsData I => instance?.ConstantsData
        ?? throw new InvalidOperationException("The tuning constants are read before the constants asset was initialised.");

    /// <summary>Makes this asset the global constants and builds its lookups.</summary>
    public void Initialize()
    {
        instance = this;
        ConstantsData.Initialize();
    }
}
