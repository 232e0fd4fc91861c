using Coralune.Engine.Core;
using Coralune.Engine.Desktop.Audio;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Runs a <see cref="GameHost"/> in a Raylib window. Each frame: window keys (F11 or Alt+Enter toggle fullscreen),
/// window size into <see cref="Screen"/>, input into <see cref="Input.Feed"/>, focus changes, one
/// <see cref="GameHost.Step"/>, then drawing: every enabled camera by depth, the interface canvases, then the <see cref="Gui"/> labels.
/// The loop ends on the window's close button, on <see cref="Application.Quit"/> (Escape by default) or after the
/// frame limit; then the host shuts down (OnApplicationQuit) and every GPU resource is released.
/// </summary>
public sealed class DesktopApp
{
    // Frames after which buffers, caches and first-use lookups have settled.
    private const int WarmUpFrames = 60;

    private readonly DesktopOptions _options;
    private readonly FrameStatistics _statistics = new();
    private Ui.UiRenderer? _ui;
    private RaylibAudioBackend? _audio;

    public DesktopApp(DesktopOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Whether an audio device was opened (false: the run was silent).</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>True once the last <see cref="Run"/> wrote its screenshot.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>The text font under <paramref name="contentRoot"/>; check it with <see cref="FontFile.Check(string)"/> before running.</summary>
    public static string FontPath(string contentRoot) => Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");

    /// <summary>Opens the window, starts <paramref name="host"/> on <paramref name="firstScene"/> and runs it to the end.</summary>
    public void Run(GameHost host, string? firstScene = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Raylib.SetTraceLogLevel(_options.VerboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        OpenWindow();

        GpuMeshCache? meshes = null;
        ShaderLibrary? shaders = null;
        TextureLibrary? textures = null;
        SceneRenderer? scene = null;
        GuiRenderer? gui = null;
        try
        {
            StartAudio();
            Application.Browser ??= new DesktopWebBrowser();
            string content = _options.ContentRoot;
            meshes = new GpuMeshCache();
            shaders = new ShaderLibrary(Path.Combine(content, "shaders"));
            textures = new TextureLibrary(Path.Combine(content, "textures"));
            scene = new SceneRenderer(meshes, shaders, textures);
            gui = new GuiRenderer(FontPath(content));
            _ui = new Ui.UiRenderer(FontPath(content), Path.Combine(content, "textures", "ui"));

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
            host.Start(firstScene);
            Loop(host, scene, gui);
        }
        finally
        {
            host.Shutdown();
            _ui?.Dispose();
            gui?.Dispose();
            scene?.Dispose();
            textures?.Dispose();
            shaders?.Dispose();
            meshes?.Dispose();
            _audio?.Dispose();
            if (AudioAvailable)
            {
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }
    }

    private void Loop(GameHost host, SceneRenderer scene, GuiRenderer gui)
    {
        var input = new InputBridge();
        int appliedFps = int.MinValue;
        bool focused = Raylib.IsWindowFocused();
        FramesDrawn = 0;
        ScreenshotWritten = false;
        long allocatedAtWarmUp = 0, allocatedBeforeLastFrame = 0;

        while (!Raylib.WindowShouldClose())
        {
            _statistics.BeginFrame(record: FramesDrawn > WarmUpFrames);
            int wantedFps = _options.TargetFrameRate ?? Application.TargetFrameRate;
            if (wantedFps != appliedFps)
            {
                appliedFps = wantedFps;
                Raylib.SetTargetFPS(Math.Max(appliedFps, 0));
            }

            input.Poll(Raylib.GetScreenHeight());
            HandleWindowKeys(input);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Screen.SetSize(width, height);
            if (_options.EscapeQuits && input.WentDown(KeyboardKey.Escape))
            {
                Application.Quit();
            }

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.NotifyFocus(focused);
            }

            _statistics.BeginStep();
            host.Step(_options.FixedDelta ?? Raylib.GetFrameTime());
            _statistics.EndStep();
            input.ApplyCursorLock();

            bool last = host.QuitRequested || (_options.MaxFrames is int max && FramesDrawn + 1 >= max);
            DrawFrame(host, scene, gui, width, height, capture: last);
            FramesDrawn++;
            if (FramesDrawn == WarmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            }

            if (last)
            {
                // The screenshot's encoding allocates; what came before it is the steady loop.
                if (FramesDrawn > WarmUpFrames + 1)
                {
                    long bytes = allocatedBeforeLastFrame - allocatedAtWarmUp;
                    Log.Info($"Frames {WarmUpFrames + 1}-{FramesDrawn - 1} allocated {bytes} bytes on the main thread");
                    Log.Info($"Frame times at {width}x{height}, target {(appliedFps > 0 ? appliedFps + " fps" : "uncapped")}: {_statistics.Summary()}");
                    Log.Info($"Scene draw calls in the last frame: {scene.LastDrawCalls}");
                }

                return;
            }

            allocatedBeforeLastFrame = GC.GetAllocatedBytesForCurrentThread();
        }

        // Closed from the window: the last picture is gone with the swap, so draw the final state once more for it.
        if (_options.ScreenshotPath is not null && !ScreenshotWritten)
        {
            DrawFrame(host, scene, gui, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), capture: true);
        }
    }

    private void DrawFrame(GameHost host, SceneRenderer scene, GuiRenderer gui, int width, int height, bool capture)
    {
        Raylib.BeginDrawing();
        scene.Render(width, height);
        _ui?.Draw(scene, width, height);
        host.RenderGui();
        GuiRenderer.DrawTextures(Gui.TextureCommands, scene.Textures, height);
        gui.Draw(Gui.Commands, height);
        _statistics.EndWork();
        if (capture && _options.ScreenshotPath is { } path)
        {
            ScreenshotWritten = ScreenCapture.WritePng(path);
        }

        Raylib.EndDrawing();
    }

    private void OpenWindow()
    {
        // Multisampling is fixed with the window: a quality level chosen later leaves it as it opened.
        bool msaa = _options.Msaa ?? Rendering.QualitySettings.Current.Msaa;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady() && msaa)
        {
            Log.Warning("Window with multisampling unavailable; retrying without it");
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window (is a display available? On a headless machine run under xvfb-run).");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} opened ({Rlgl.GetVersion()})");
    }

    private void StartAudio()
    {
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Info("Audio device unavailable; running silent");
        }

        _audio = RaylibAudioBackend.Install(_options.SoundFolder ?? Path.Combine(_options.ContentRoot, "audio"));
    }

    private static void HandleWindowKeys(InputBridge input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (input.WentDown(KeyboardKey.F11) || (alt && input.WentDown(KeyboardKey.Enter)))
        {
            // Borderless fullscreen keeps the desktop's resolution, so toggling is quick and leaves the monitor alone.
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
