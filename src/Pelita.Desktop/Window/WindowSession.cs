using System.Numerics;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Pelita.Platform.Rendering.Color;

namespace Pelita.Desktop.Window;

/// <summary>
/// One window run. Each frame is one <see cref="HostTick"/>: hot keys, input into the engine and
/// the screen size; one engine frame (which applies scene loads); sound; then drawing: the main
/// camera's background, the world, the canvases, the overlays. F5 reloads the scene from its file,
/// F11 toggles a full-screen window, F2 saves a picture. While the last scene load failed (at start, on F5, or asked for by the app)
/// the window shows that error instead, until a load succeeds. A frame that would draw what the
/// last one showed is not drawn (<see cref="IdleRule"/>): the window shows that frame again and
/// waits for the next, still taking input and playing sound. A scripted run (<see cref="RunScript"/>)
/// takes its input from the script alone, steps 1/60 s a frame as a headless run does, draws
/// every frame, so that a picture at its end shows the state the script reached, and keeps the
/// links it follows (as a headless run does) instead of opening a browser for each.
/// </summary>
public sealed class WindowSession : IFrameHost, IScriptHost, IDisposable
{
    private const float MaxFrameTime = 0.1f;
    // An idle window still draws this often, so that a part of it uncovered by another window or
    // a change nothing counted does not stay wrong for long.
    private const double RedrawAtLeastEvery = 0.5;
    private const string ErrorHint = "Fix the file and press F5 to try again.";
    private static readonly EColor errorBackground = new(0.16f, 0.16f, 0.18f);
    private static readonly EColor errorText = new(0.95f, 0.9f, 0.8f);

    private readonly RunOptions options;
    private readonly IReadOnlyList<IOverlayDrawer> overlays;
    private readonly WindowSettings settings;
    private readonly string contentDir;
    private readonly Task<(EngineServices Services, SceneFileSource? Scenes, World World)> preparing;
    private EngineServices services = null!;
    private World world = null!;
    private SceneFileSource? sceneFiles;
    private readonly InputFeeder input = new();
    private readonly IdleRule idle = new();
    private (bool Focused, bool Minimized, Vector2 Dpi, int Width, int Height) drawnWindow;
    private double tickStart = double.NaN;
    private double drawnAt = double.NegativeInfinity;
    private readonly string? contentError;
    private AudioPlayer? audio;
    private MeshLibrary? meshes;
    private TextureLibrary? textures;
    private readonly FontAtlas fonts;
    private WorldRenderer? worldRenderer;
    private UiRenderer? uiRenderer;
    private SceneLoadFailure? shownFailure;
    private string errorMessage = "";
    private readonly TextLayoutResult errorLayout = new();
    private bool windowOpen;
    private bool audioOpened;
    private bool picturePending;
    private bool lastFrame;
    private string? trimmedAfter;
    private int exitCode;

    internal WindowSession(RunOptions options, IReadOnlyList<IOverlayDrawer> overlays, WindowSettings? settings = null)
    {
        this.options = options;
        this.overlays = overlays;
        this.settings = settings ?? WindowSettings.App;
        contentDir = Path.GetFullPath(options.ContentDir);
        fonts = new FontAtlas(contentDir, FontAsset.Default.Path);
        if (!Directory.Exists(Path.Combine(contentDir, "scenes"))) contentError = $"no content folder at {contentDir} (it needs a scenes folder); pass --content with the right folder";
        // Made on another thread while the window opens, which holds this one longer than all the
        // rest of the start together.
        preparing = Task.Factory.StartNew(Prepare, TaskCreationOptions.LongRunning);
    }

    // The preference file, the world, and a first pass over what the first frame needs: the
    // font's metrics, the hooks of every behaviour type, the first scene's files (kept as a plan),
    // and the atlases of its texts, guessed at the size the window is asked for and a DPI scale of 1.
    private (EngineServices, SceneFileSource?, World) Prepare()
    {
        Action<string> console = Cli.ConsoleWriter.Error.WriteLine;
        var builder = ServicesBuilder.For(options with { ContentDir = contentDir }, Cli.ConsoleWriter.Error)
            .Console(console, options.Verbose ? console : null);
        if (!Scripted) builder.Links(new ProcessUrlLauncher());
        var madeServices = builder.Build();
        var registry = Cli.AppAssemblies.Registry();
        var files = contentError is null ? new SceneFileSource(contentDir, registry) : null;
        var madeWorld = new World(madeServices, (ISceneSource?)files ?? new CodeSceneSource());
        madeServices.Fonts.Get(FontAsset.Default);
        foreach (var type in registry.Types)
            if (type.IsSubclassOf(typeof(Platform.Behaviours.Behaviour))) HookTable.Of(type);
        // Only a head start: the first load builds from what this leaves, or reports what it met.
        if (files?.Build(options.FirstScene, out _) is { } roots) fonts.Prepare(UiRenderer.TextsOf(roots, WindowSize), 1);
        return (madeServices, files, madeWorld);
    }

    /// <summary>Waits for what <see cref="Prepare"/> makes; a failure there is thrown here.</summary>
    private void Prepared()
    {
        if (world is not null) return;
        (services, sceneFiles, world) = preparing.GetAwaiter().GetResult();
    }

    public World World
    {
        get
        {
            Prepared();
            return world;
        }
    }

    private DebugLog Log => world.Log;

    /// <summary>Opens the window and runs frames until the app quits, the window closes or
    /// <see cref="RunOptions.Frames"/> have run; returns the exit code.</summary>
    public int Run()
    {
        Open();
        for (int frames = 1; !WindowShouldClose(); frames++)
        {
            lastFrame = options.Frames is { } n && frames >= n;
            if (!Tick() || lastFrame) break;
        }
        return exitCode;
    }

    /// <summary>One frame: input, the engine frame, sound, drawing; false once the app has asked to quit.</summary>
    public bool Tick() => HostTick.Run(world, this);

    bool IScriptHost.Step() => Tick();

    /// <summary>Opens the window, plays <paramref name="script"/> (the one the options name) in it, then runs
    /// <see cref="RunOptions.Frames"/> more frames (one when a picture is asked for, so that it is
    /// taken); returns the exit code: the script's, or the picture's failure.</summary>
    public int RunScript(ScriptFile script, TextWriter errors)
    {
        Open();
        try
        {
            new ScriptRunner(this).Run(script.Commands);
        }
        catch (ScriptException e)
        {
            errors.WriteLine(script.Describe(e));
            return e.ExitCode;
        }
        int after = options.Frames ?? (options.Screenshot is null ? 0 : 1);
        for (int frames = 1; frames <= after && !WindowShouldClose(); frames++)
        {
            lastFrame = frames == after;
            if (!Tick()) break;
        }
        return exitCode;
    }

    /// <summary>Opens the window and the drawing resources and loads the first scene; the sound
    /// device opens once the first frame is shown.</summary>
    public void Open()
    {
        RaylibLog.RouteTo(null);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(WindowSize.Width, WindowSize.Height, "Pelita");
        windowOpen = true;
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(settings.TargetFps);
        SetWindowMinSize(640, 360);
        SetIcon();
        Prepared();
        RaylibLog.RouteTo(world);

        void Report(string line) => Log.Engine(line);
        meshes = new MeshLibrary(contentDir, Report);
        textures = new TextureLibrary(contentDir, Report);
        worldRenderer = new WorldRenderer(meshes, textures, fonts);
        uiRenderer = new UiRenderer(textures, fonts, world.Services.Fonts);
        audio = new AudioPlayer(contentDir, Report);
        if (contentError is null) world.LoadSceneNow(options.FirstScene);
    }

    private bool Scripted => options.ScriptPath is not null;

    private ScreenSize WindowSize => new(Math.Max(640, options.ScreenSize.Width), Math.Max(360, options.ScreenSize.Height));

    // The same drawing as the desktop menu's icon; a content folder without it keeps the default.
    private void SetIcon()
    {
        string path = Path.Combine(contentDir, "icons", "pelita.png");
        if (!File.Exists(path)) return;
        var icon = LoadImage(path);
        if (IsImageValid(icon)) SetWindowIcon(icon);
        UnloadImage(icon);
    }

    /// <summary>Hot keys, input, the screen size; the frame's time, capped so a stall is not a leap.</summary>
    float IFrameHost.FeedInput(World world)
    {
        if (Scripted)
        {
            world.Screen = new ScreenSize(GetScreenWidth(), GetScreenHeight());
            return HeadlessHost.FrameStep;
        }
        // Measured here rather than by the drawing calls, which an idle frame leaves out.
        double now = GetTime();
        float frameTime = double.IsNaN(tickStart) ? 0 : (float)(now - tickStart);
        tickStart = now;
        picturePending = IsKeyPressed(KeyboardKey.F2);
        if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
        // A failed load is retried first: that is the file the maker is fixing. Every file is read
        // anew, even one whose length and write time an editor kept.
        if (IsKeyPressed(KeyboardKey.F5) && contentError is null)
        {
            sceneFiles?.Forget();
            world.LoadSceneNow(world.LastLoadError?.Scene ?? (world.SceneName.Length > 0 ? world.SceneName : options.FirstScene));
        }

        input.Feed(world.Input);
        world.Screen = new ScreenSize(GetScreenWidth(), GetScreenHeight());
        return Math.Clamp(frameTime, 0f, MaxFrameTime);
    }

    void IFrameHost.PlayAudio(World world) => audio!.Update(world);

    /// <summary>Draws the frame, saves the pictures asked for (F2, or --screenshot on the last frame),
    /// then shows it (and waits for the frame rate cap).</summary>
    void IFrameHost.Draw(World world)
    {
        bool picture = picturePending || (lastFrame && options.Screenshot is not null);
        if (!picture && MayRest(world))
        {
            Rest();
            return;
        }
        BeginDrawing();
        DrawScene();
        if (lastFrame && options.Screenshot is { } path)
        {
            string? failed = ScreenCapture.Save(path);
            if (failed is not null) { Console.Error.WriteLine($"screenshot: could not write {path}: {failed}"); exitCode = 1; }
        }
        if (picturePending) SavePicture();
        picturePending = false;
        EndDrawing();
        TrimAfterChange();
        idle.Drawn();
        drawnAt = GetTime();
        drawnWindow = WindowNow();
        if (!audioOpened && !lastFrame) OpenAudio();
    }

    // What the last scene and the fonts drew with is freed by now; the C heap keeps it unless told.
    // A fraction of a millisecond, in the first frame drawn after a switch or a change of fonts.
    private void TrimAfterChange()
    {
        bool first = trimmedAfter is null;
        bool switched = !ReferenceEquals(trimmedAfter, world.SceneName);
        trimmedAfter = world.SceneName;
        if (first) fonts.DropUnused();
        if (fonts.TakeChanged() | switched) NativeHeap.Trim();
    }

    // Nothing sounds in the first frame that cannot start in the next: a source already playing
    // when the player first sees it starts then. A run that ends with this frame needs no sound.
    private void OpenAudio()
    {
        audioOpened = true;
        // The sound library's own messages are for someone chasing a sound problem.
        if (!options.Verbose) AlsaErrors.Silence();
        audio!.Open();
    }

    // Only a capped window rests: an uncapped one (a benchmark) is there to draw.
    private bool MayRest(World world)
    {
        if (options.DrawEveryFrame || Scripted || settings.TargetFps <= 0) return false;
        if (GetTime() - drawnAt >= RedrawAtLeastEvery || WindowNow() != drawnWindow || IsWindowResized()) return false;
        // Presses shorter than a frame reach the overlays and raylib's own F12, not the engine.
        if (IsMouseButtonPressed(MouseButton.Left) || IsMouseButtonReleased(MouseButton.Left) || IsKeyPressed(KeyboardKey.F12)) return false;
        if (!idle.Unchanged(world)) return false;
        for (int i = 0; i < overlays.Count; i++)
            if (!overlays[i].Steady(world)) return false;
        return true;
    }

    private static (bool, bool, Vector2, int, int) WindowNow() =>
        (IsWindowFocused(), IsWindowMinimized(), GetWindowScaleDPI(), GetRenderWidth(), GetRenderHeight());

    // What the end of drawing does besides showing the frame: wait for the frame's turn, then take
    // the window's events (input among them).
    private void Rest()
    {
        double left = 1.0 / settings.TargetFps - (GetTime() - tickStart);
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        PollInputEvents();
    }

    private void DrawScene()
    {
        float dpi = Math.Max(1f, GetWindowScaleDPI().Y);
        if (contentError is not null) { DrawError(contentError, dpi); return; }
        if (world.LastLoadError is { } failure) { DrawError(FailureText(failure), dpi); return; }
        var camera = world.MainCamera;
        ClearBackground(Convert.Color(camera?.Background ?? EColor.Black));
        if (camera is not null) worldRenderer!.Draw(world, camera, dpi);
        uiRenderer!.Draw(world, dpi);
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(world, fonts);
    }

    // The hint comes first, so a long list of errors cannot push it off the screen.
    // Built again only when the failure changes: a scene asked for every frame fails every frame.
    private string FailureText(SceneLoadFailure failure)
    {
        if (!failure.Equals(shownFailure))
        {
            shownFailure = failure;
            errorMessage = $"The scene \"{failure.Scene}\" could not be loaded. {ErrorHint}\n\n{failure.Message}";
        }
        return errorMessage;
    }

    private void DrawError(string message, float dpi)
    {
        ClearBackground(Convert.Color(errorBackground));
        float margin = 24, size = 20;
        var area = new Vector2(GetScreenWidth() - 2 * margin, GetScreenHeight() - 2 * margin);
        if (world.Services.Fonts.Get(FontAsset.Default) is { } ttf)
        {
            TextLayout.Layout(errorLayout, message, ttf, new TextLayoutOptions(size, area.X, area.Y));
            var font = fonts.Get(FontAsset.Default.Path, size, message, dpi);
            TextDrawer.Draw(errorLayout, font, new Vector2(margin, margin), errorText, dpi);
        }
        else DrawTextEx(GetFontDefault(), message, new Vector2(margin, margin), size, 1, Convert.Color(errorText));
    }

    private void SavePicture()
    {
        string path = ScreenCapture.PicturePath(DateTime.UtcNow);
        string? failed = ScreenCapture.Save(path);
        if (failed is null) Console.WriteLine($"screenshot: {path}");
        else Console.Error.WriteLine($"screenshot: could not write {path}: {failed}");
    }

    public void Dispose()
    {
        // What the preparing thread makes (the atlas among it) is its own until it is done; what
        // failed to be made has nothing to close, the failure was thrown where it was waited for.
        bool made = true;
        try { preparing.Wait(); } catch (AggregateException) { made = false; }
        if (windowOpen)
        {
            audio?.Dispose();
            worldRenderer?.Dispose();
            fonts.Dispose();
            textures?.Dispose();
            meshes?.Dispose();
            CloseWindow();
            windowOpen = false;
        }
        else fonts.Dispose();
        if (made) preparing.Result.Services.Dispose();
    }
}
