using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>A loading screen's fields that nothing fills in beyond their defaults; its steps do nothing.</summary>
public sealed class LoadingManager : Behaviour
{
    public string label = string.Empty;
    public long totalDownloadSize;
    public long initialDownloadSize = 1;
    public List<long> allDownloadSizes = [];
    public List<string> allAssetToLoad = [];
    public List<AddressableLOD> downloadRequesters = [];
    public float percentComplete;
    public long nowDownloadad;
    public LoadingBarAnimControl? animControl;
    public GameObject? thisGameManager;
    public ContentDownload? downloadHandle;
}
