using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Desktop;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;

namespace Coralune;

public static class Program
{
    /// <summary>Exit status of a start turned away because another game runs on the same data folder.</summary>
    public const int ExitDataFolderInUse = 3;

    public static int Main(string[] args)
    {
        LaunchOptions? options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        DataPaths.SetDataDirectory(options.DataDirectory);
        string data = DataPaths.DataDirectory;
        if (CommandLine.DataDirectoryProblem(data) is { } dataProblem)
        {
            // Only the default folder gets here; a bad --data-dir was refused with the options above.
            Console.Error.WriteLine($"The data folder {data} cannot be used: {dataProblem}. Choose another with --data-dir.");
            return 1;
        }

        // The lock comes before the log and the saves: a second game on this folder must touch neither.
        using DataFolderLock? folderLock = DataFolderLock.TryAcquire(data, out bool heldElsewhere, out string? lockProblem);
        if (heldElsewhere)
        {
            Console.Error.WriteLine(lockProblem);
            return ExitDataFolderInUse;
        }

        Log.OpenFile(DataPaths.PlayerLogPath);
        try
        {
            if (folderLock is null)
            {
                // A folder that cannot be written to cannot be saved over either; the saves report that themselves.
                Log.Warning(lockProblem + "; running without the one-game-per-folder lock");
            }

            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Coralune stopped");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Run(LaunchOptions options)
    {
        string? content = ContentLocator.Find();
        if (content is null)
        {
            Log.Error("Content folder not found next to the executable or above the working directory");
            return 1;
        }

        options.EffectiveMode = options.Mode ?? ContentLocator.ReadMetaMode(content);
        LaunchOptions.Current = options;
        Log.Info($"Coralune starting: mode {options.EffectiveMode}, content {content}, data {DataPaths.DataDirectory}");

        if (options.Development)
        {
            DevelopmentMode.Enabled = true;
        }

        // The font goes to native code that trusts its offsets: a damaged one would crash, a missing one would draw
        // every Russian text as question marks. Either stops the start here, named.
        string font = DesktopApp.FontPath(content);
        if (FontFile.Check(font) is { } fontProblem)
        {
            Log.Error($"Font {font} {fontProblem}; Coralune cannot draw its texts without it");
            return 1;
        }

        // Configuration next: a broken data file names its file and field here, before any window opens or any save
        // is read against it.
        GameContent gameContent;
        try
        {
            gameContent = GameContent.Load(Path.Combine(content, "data"));
        }
        catch (Exception e) when (e is DataAssetLoadException or InvalidDataException)
        {
            Log.Error(e.Message);
            return 1;
        }

        var host = new GameHost();

        // The quality table (names, LOD bias, frame rate per level); the built-in one stands when the file is absent.
        string quality = Path.Combine(content, "quality.json");
        if (File.Exists(quality))
        {
            Engine.Rendering.QualitySettings.LoadJson(File.ReadAllText(quality), quality);
        }

        // Streamed location detail comes from the catalog in content/remote through the download cache in the data folder.
        Engine.Content.ContentDeliverySettings delivery = Engine.Content.ContentDeliverySettings.Read(Path.Combine(content, "settings.json"));
        if (options.DownloadRate is { } rate)
        {
            delivery = new Engine.Content.ContentDeliverySettings { CacheDirectory = delivery.CacheDirectory, BytesPerSecond = rate, LatencyMilliseconds = delivery.LatencyMilliseconds };
        }

        var remote = Engine.Content.ContentCatalog.Open(Path.Combine(content, "remote"), delivery);
        remote.DefaultLayer = Game.Dive.DiveLayers.Decoration;
        Engine.Content.ContentCatalog.Current = remote;

        // Saves live in the data directory; the store accepts only the game's own record classes.
        SaveRecordCatalog.Install();
        SaveStore.Current = new FileKeyValueStore(DataPaths.SavesDirectory, SaveStore.RecordTypes);
        GameScenes.Register(gameContent, options.EffectiveMode);
        SceneManager.Register(Demo.DemoScene.Name, Demo.DemoScene.Build);
        string firstScene = options.Demo ? Demo.DemoScene.Name : GameScenes.Startup;
        if (options.Scene is { } scene)
        {
            if (CommandLine.SceneProblem(scene, SceneManager.RegisteredScenes) is { } sceneProblem)
            {
                Log.Error(sceneProblem);
                Console.Error.WriteLine(sceneProblem);
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }

            DevelopmentMode.SceneToOpen = scene;
            DevelopmentMode.QuestToForce = options.Quest;
        }

        // --level-mode: the location scene asked for, else the first one, opens as the older timed level run.
        if (options.LevelMode && !options.Demo)
        {
            DevelopmentMode.LevelMode = true;
            DevelopmentMode.SceneToOpen ??= gameContent.GlobalData.Value.Locations
                .Select(static l => l?.Value.SceneName).FirstOrDefault(static n => !string.IsNullOrEmpty(n));
        }

        var app = new DesktopApp(new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FixedDelta = options.FixedDelta,
            TargetFrameRate = options.TargetFrameRate,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ContentRoot = content,
            SoundFolder = Path.Combine(content, GameSounds.FolderName),
        });
        using (QuitSignals.Register())
        {
            app.Run(host, firstScene);
        }

        if (options.ScreenshotPath is not null && !app.ScreenshotWritten)
        {
            Log.Error("The screenshot was not written");
            return 1;
        }

        Log.Info($"Coralune finished after {app.FramesDrawn} frames");
        return 0;
    }
}
