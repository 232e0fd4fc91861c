using Coralune.Engine;
using Coralune.Engine.Desktop;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;

namespace Coralune;

public static class Program
{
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
        Log.OpenFile(DataPaths.PlayerLogPath);
        try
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

            // Configuration first: a broken data file names its file and field here, before any window opens.
            GameContent gameContent = GameContent.Load(Path.Combine(content, "data"));
            var host = new GameHost();

            // The quality table (names, LOD bias, frame rate per level); the built-in one stands when the file is absent.
            string quality = Path.Combine(content, "quality.json");
            if (File.Exists(quality))
            {
                Engine.Rendering.QualitySettings.LoadJson(File.ReadAllText(quality), quality);
            }

            // Saves live in the data directory; the store accepts only the game's own record classes.
            SaveRecordCatalog.Install();
            SaveStore.Current = new FileKeyValueStore(DataPaths.SavesDirectory, SaveStore.RecordTypes);
            GameScenes.Register(gameContent, (MetaGameplayType)(int)options.EffectiveMode);
            SceneManager.Register(Demo.DemoScene.Name, Demo.DemoScene.Build);
            string firstScene = options.Demo ? Demo.DemoScene.Name : GameScenes.Startup;

            var app = new DesktopApp(new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                FixedDelta = options.FixedDelta,
                TargetFrameRate = options.TargetFrameRate,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ContentRoot = content,
            });
            app.Run(host, firstScene);
            if (options.ScreenshotPath is not null && !app.ScreenshotWritten)
            {
                Log.Error("The screenshot was not written");
                return 1;
            }

            Log.Info($"Coralune finished after {app.FramesDrawn} frames");
            return 0;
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
}
