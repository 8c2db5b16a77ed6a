using System.Numerics;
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
/// One window run. Per frame: hot keys, input into the engine, the screen size, one engine frame
/// (which applies scene loads), sound, then drawing: the main camera's background, the world, the
/// canvases, the overlays. F5 reloads the scene from its file, F11 toggles a full-screen window,
/// F2 saves a picture. A scene that does not load shows its error until F5 loads it.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private const float MaxFrameTime = 0.1f;
    private static readonly EColor errorBackground = new(0.16f, 0.16f, 0.18f);
    private static readonly EColor errorText = new(0.95f, 0.9f, 0.8f);

    private readonly DesktopOptions options;
    private readonly IReadOnlyList<IOverlayDrawer> overlays;
    private readonly string contentDir;
    private readonly IDisposable? prefsFile;
    private readonly World world;
    private readonly InputFeeder input = new();
    private AudioPlayer? audio;
    private MeshLibrary? meshes;
    private TextureLibrary? textures;
    private FontAtlas? fonts;
    private WorldRenderer? worldRenderer;
    private UiRenderer? uiRenderer;
    private string? loadError;
    private string errorMessage = "";
    private readonly TextLayoutResult errorLayout = new();
    private bool windowOpen;

    public WindowSession(DesktopOptions options, IReadOnlyList<IOverlayDrawer> overlays)
    {
        this.options = options;
        this.overlays = overlays;
        contentDir = Path.GetFullPath(options.ContentDir);
        var services = HostServices.Create(options, contentDir, out prefsFile);
        var scenes = HostServices.Scenes(contentDir);
        world = new World(services, scenes ?? new CodeSceneSource());
        if (options.Clock is { } start) services.Clock = new GameClock(start, world.Time);
        if (scenes is null) loadError = $"no content folder at {contentDir} (it needs a scenes folder); pass --content with the right folder";
    }

    private DebugLog Log => world.Log;

    public int Run()
    {
        OpenWindow();
        if (loadError is null) Load(options.Scene);

        int frames = 0;
        while (!WindowShouldClose() && !world.QuitRequested)
        {
            bool picture = IsKeyPressed(KeyboardKey.F2);
            if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
            if (IsKeyPressed(KeyboardKey.F5)) Load(world.SceneName.Length > 0 ? world.SceneName : options.Scene);

            input.Feed(world.Input);
            world.Screen = new ScreenSize(GetScreenWidth(), GetScreenHeight());
            world.Loop.Step(Math.Clamp(GetFrameTime(), 0f, MaxFrameTime));
            audio!.Update(world);

            BeginDrawing();
            DrawFrame();
            frames++;
            if (options.Frames is { } n && frames >= n)
            {
                int code = 0;
                if (options.Screenshot is { } path)
                {
                    string? failed = ScreenCapture.Save(path);
                    if (failed is not null) { Console.Error.WriteLine($"screenshot: could not write {path}: {failed}"); code = 1; }
                }
                EndDrawing();
                return code;
            }
            if (picture) SavePicture();
            EndDrawing();
        }
        return 0;
    }

    private void OpenWindow()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        InitWindow(Math.Max(640, options.Width), Math.Max(360, options.Height), "Pelita");
        windowOpen = true;
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        SetWindowMinSize(640, 360);

        void Report(string line) => Log.Engine(line);
        meshes = new MeshLibrary(contentDir, Report);
        textures = new TextureLibrary(contentDir, Report);
        fonts = new FontAtlas(contentDir, FontAsset.Default.Path);
        worldRenderer = new WorldRenderer(meshes, textures, fonts);
        uiRenderer = new UiRenderer(textures, fonts, world.Services.Fonts);
        audio = new AudioPlayer(contentDir, Report);
        audio.Open();
    }

    private void Load(string scene)
    {
        if (world.LoadSceneNow(scene)) { loadError = null; return; }
        var lines = Log.EngineLines;
        loadError = lines.Count > 0 ? lines[^1] : $"scene \"{scene}\" could not be loaded";
    }

    private void DrawFrame()
    {
        float dpi = Math.Max(1f, GetWindowScaleDPI().Y);
        if (loadError is not null)
        {
            DrawError(loadError, dpi);
            return;
        }
        var camera = world.MainCamera;
        ClearBackground(Convert.Color(camera?.Background ?? EColor.Black));
        if (camera is not null) worldRenderer!.Draw(world, camera, dpi);
        uiRenderer!.Draw(world, dpi);
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(world);
    }

    private void DrawError(string text, float dpi)
    {
        ClearBackground(Convert.Color(errorBackground));
        if (!errorMessage.EndsWith(text, StringComparison.Ordinal))
            errorMessage = "The scene could not be loaded. Fix the file and press F5 to try again.\n\n" + text;
        string message = errorMessage;
        float margin = 24, size = 20;
        var area = new Vector2(GetScreenWidth() - 2 * margin, GetScreenHeight() - 2 * margin);
        if (world.Services.Fonts.Get(FontAsset.Default) is { } ttf)
        {
            TextLayout.Layout(errorLayout, message, ttf, new TextLayoutOptions(size, area.X, area.Y));
            var font = fonts!.Get(FontAsset.Default.Path, size, message, dpi);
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
        if (windowOpen)
        {
            audio?.Dispose();
            worldRenderer?.Dispose();
            fonts?.Dispose();
            textures?.Dispose();
            meshes?.Dispose();
            CloseWindow();
            windowOpen = false;
        }
        prefsFile?.Dispose();
    }
}
