using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Platform;

/// <summary>
/// The game window: opening and closing it, input, drawing a world and presenting frames.
/// A frame is PollInput → (update the world) → Render → Present. Only one window exists at a time.
/// Uncapped, a frame's overlays are painted at the start of the next Render (see <see cref="OverlaysAfterNextUpdate"/>).
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Action> _overlays = new();
    // Kept apart (not one multicast delegate) so a failing overlay cannot take the later ones, the UI among them, down with it.
    private readonly List<Action> _eventOverlays = new();
    private readonly List<Action> _recordOverlays = new();
    private HashSet<Action>? _failedOverlays;
    private long _frameStart;
    private long _lastPresent;
    private bool _disposed;
    private bool _drawn;
    private string? _pendingShot;
    private long _renderStart;

    /// <summary>The open window, or null (headless).</summary>
    public static WindowHost? Current { get; private set; }

    /// <summary>True between Render and Present, where screen drawing is allowed.</summary>
    internal static bool InFrame { get; private set; }

    /// <summary>Raised after the 3D picture, in window pixels (the UI toolkit draws here through Graphics2D).</summary>
    public event Action? DrawOverlay
    {
        add { if (value != null) _eventOverlays.Add(value); }
        remove { if (value != null) _eventOverlays.Remove(value); }
    }

    /// <summary>
    /// Raised right after the 3D picture, before the next update: what DrawOverlay will paint is taken from the
    /// world here (the UI records its draw list), since the painting itself may come after the next update.
    /// </summary>
    public event Action? RecordOverlay
    {
        add { if (value != null) _recordOverlays.Add(value); }
        remove { if (value != null) _recordOverlays.Remove(value); }
    }

    /// <summary>
    /// Paint a frame's overlays (and the cameras over them) at the start of the next Render, after the next
    /// update, instead of at once. Uncapped, the driver is still at the frame's 3D when the UI comes; painted
    /// after the update, the UI joins a driver that is done with it (and where the UI's vertices go through
    /// raylib's batch, their upload would wait for the driver meanwhile). With a frame cap the cap's wait
    /// already covers the driver, and the UI is painted at once so the rasteriser finishes it inside the wait.
    /// Null (the default) means: when uncapped.
    /// </summary>
    public bool? PaintOverlaysAfterUpdate { get; set; }

    /// <summary>Whether this frame's overlays are painted after the next update (<see cref="PaintOverlaysAfterUpdate"/>).</summary>
    public bool OverlaysAfterNextUpdate => PaintOverlaysAfterUpdate ?? TargetFps <= 0;

    /// <summary>Frames per second Present paces to; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// Milliseconds from the start of the last frame (PollInput) to its buffer swap, excluding the wait for the
    /// frame cap and the writing of a picture left over from the frame before.
    /// </summary>
    public double LastFrameWorkMs { get; private set; }

    /// <summary>Milliseconds of the last Render (3D and overlay) up to the swap.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>Milliseconds the last <see cref="Render"/> took to submit the frame's draws (the rasteriser may still be at work).</summary>
    public double LastSubmitMs { get; private set; }

    /// <summary>Milliseconds of the last frame's flush to the rasteriser and its swap of the frame before.</summary>
    public double LastSwapMs { get; private set; }

    // A finished frame waiting to be shown: flushed at Present, swapped in at the next Render or Present.
    private bool _swapPending;
    // A frame whose overlays are still to be painted, over its 3D, before it is swapped in.
    private bool _overlaysPending;
    private World? _overlaysWorld;
    private double _pendingPaintMs;
    // Pictures asked of a frame whose overlays are still to come: written once they are painted.
    private readonly List<string> _shotsAfterOverlays = new();
    private double _deferredShotMs;
    private double _swapMs;

    public bool ShouldClose => _disposed || Rl.WindowShouldClose() || Platform.quitRequested;

    public int Width { get; private set; }
    public int Height { get; private set; }

    private WindowHost(int w, int h)
    {
        Width = w;
        Height = h;
    }

    /// <summary>Open the window (and the sound device). Null with a clear error when no window can be made (no display).</summary>
    public static WindowHost? Open(int width, int height, string title, bool resizable, out string? error)
    {
        error = null;
        if (Current != null)
        {
            error = "A window is already open.";
            return null;
        }
        if (OperatingSystem.IsLinux())
        {
            // The window library draws through X11 only: under Wayland it needs XWayland's DISPLAY too.
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                error = "No display: DISPLAY is not set (run headless, or under xvfb-run).";
                return null;
            }
            if (!X11Display.CanOpen(display, out error)) return null;
        }
        width = Math.Clamp(width, 64, 16384);
        height = Math.Clamp(height, 64, 16384);
        try
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            ConfigFlags flags = 0; // no multisampling: software GL pays for every sample
            if (resizable) flags |= ConfigFlags.ResizableWindow;
            Rl.SetConfigFlags(flags);
            GlThreading.Request();
            Rl.InitWindow(width, height, string.IsNullOrEmpty(title) ? "HeroCity" : title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "The graphics library could not be loaded: " + e.Message;
            return null;
        }
        if (!Rl.IsWindowReady())
        {
            error = "The window could not be created (no usable display or OpenGL 3.3).";
            return null;
        }
        // Escape belongs to the game (pause), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(0);
        GpuContext.Opened();
        RaylibInputBackend.Reset();
        var host = new WindowHost(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Screen.width = host.Width;
        Screen.height = host.Height;
        Current = host;
        AudioDevice.Open();
        Log.Line("Window: " + host.Width + "x" + host.Height + " open (" + RendererName() + ").");
        host._frameStart = host._clock.ElapsedTicks;
        host._lastPresent = host._frameStart;
        return host;
    }

    /// <summary>The window fills its monitor.</summary>
    public bool IsFullScreen => !_disposed && Rl.IsWindowFullscreen();

    /// <summary>Switch between filling the monitor and the window size it had before.</summary>
    public void SetFullScreen(bool on)
    {
        if (_disposed || on == Rl.IsWindowFullscreen()) return;
        if (on)
        {
            _windowedSize = (Width, Height);
            int monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_windowedSize.w, _windowedSize.h);
        }
        Log.Line("Window: " + (on ? "full screen" : "windowed") + ".");
    }

    private (int w, int h) _windowedSize = (1280, 720);

    /// <summary>The size of the window when it is not full screen.</summary>
    public (int width, int height) WindowedSize => IsFullScreen ? _windowedSize : (Width, Height);

    private static string RendererName() => "OpenGL " + Rlgl.GetVersion();

    /// <summary>Read the window's input into the state (start of a frame); follows window resizes; F3 toggles the collider view.</summary>
    public void PollInput(InputState input)
    {
        if (_disposed) return;
        _frameStart = _clock.ElapsedTicks;
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (w > 0 && h > 0 && (w != Width || h != Height))
        {
            Width = w;
            Height = h;
        }
        Screen.width = Width;
        Screen.height = Height;
        RaylibInputBackend.Poll(input);
        if (input.GetKeyDown(Key.F3))
        {
            DebugDraw.showColliders = !DebugDraw.showColliders;
            Log.Line("Debug: collider view " + (DebugDraw.showColliders ? "on" : "off") + ".");
        }
    }

    /// <summary>Draw the world from every enabled camera by depth, then the overlays.</summary>
    /// <summary>
    /// Upload every mesh and texture of the world's renderers, switched off ones included, so that a
    /// renderer switched on later (a city block's detailed copy, a spawned enemy) does not stall a frame
    /// with its first upload. Call it once a scene has loaded.
    /// </summary>
    public void Prewarm(World world)
    {
        if (_disposed || world == null) return;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int meshes = 0;
        foreach (var r in world.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh != null && GpuMesh.For(r.mesh) != null) meshes++;
            var m = r.material;
            if (m == null) continue;
            if (m.mainTexture != null) GpuTexture.For(m.mainTexture);
            if (m.Detail != null) GpuTexture.For(m.Detail);
        }
        Log.Line("Renderer: " + meshes + " meshes uploaded ahead of drawing in " + sw.ElapsedMilliseconds + " ms.");
    }

    private int _prewarmCursor;

    /// <summary>
    /// Upload the meshes and textures of a few more of the world's objects, for about
    /// <paramref name="budgetMilliseconds"/>: a scene being built over frames (asleep, not yet drawn) gets its
    /// uploads spread under the loading screen instead of all in its first frame.
    /// </summary>
    public void PrewarmSome(World world, double budgetMilliseconds)
    {
        if (_disposed || world == null) return;
        GpuTexture.UploadSome(budgetMilliseconds);
        var objects = world.Objects;
        if (_prewarmCursor > objects.Count) _prewarmCursor = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (_prewarmCursor < objects.Count && sw.Elapsed.TotalMilliseconds < budgetMilliseconds)
        {
            var o = objects[_prewarmCursor++];
            if (o.IsDestroyed) continue;
            var list = o.ComponentList;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not MeshRenderer r) continue;
                if (r.mesh != null) GpuMesh.For(r.mesh);
                var m = r.material;
                if (m == null) continue;
                if (m.mainTexture != null) GpuTexture.For(m.mainTexture);
                if (m.Detail != null) GpuTexture.For(m.Detail);
            }
        }
    }

    public void Render(World world)
    {
        if (_disposed) return;
        // The last frame's overlays go out before it is shown; their time counts as this frame's submission.
        double pendingMs = PaintPendingOverlays(world);
        SwapPending();
        long t0 = _clock.ElapsedTicks;
        Rl.BeginDrawing();
        InFrame = true;
        Screen.width = Width;
        Screen.height = Height;
        if (world != null) SceneRenderer.RenderWorld(world, Width, Height);
        else Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        long overlays = _clock.ElapsedTicks;
        for (int i = 0; i < _recordOverlays.Count; i++) RunOverlay(_recordOverlays[i]);
        if (OverlaysAfterNextUpdate)
        {
            // Present hands the 3D to the driver; the overlays follow after the next update.
            _overlaysPending = true;
            _overlaysWorld = world;
        }
        else PaintOverlays(world);
        // Submission only: the rasteriser may still be busy with the 3D picture.
        FrameStats.lastOverlayMs = pendingMs + (_clock.ElapsedTicks - overlays) * 1000.0 / Stopwatch.Frequency;
        Graphics2D.ResetClips();
        _drawn = true;
        _renderStart = t0;
        _pendingPaintMs = pendingMs;
        LastSubmitMs = pendingMs + (_clock.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency;
    }

    private void PaintOverlays(World? world)
    {
        for (int i = 0; i < _eventOverlays.Count; i++) RunOverlay(_eventOverlays[i]);
        if (world != null) SceneRenderer.RenderOverUi(world, Width, Height);
        for (int i = 0; i < _overlays.Count; i++) RunOverlay(_overlays[i]);
    }

    /// <summary>
    /// Paint the overlays a frame left for after the update, over its picture, just before it is swapped in.
    /// The cameras over the UI are drawn only if the world is still the one being drawn (a scene change in
    /// between has taken the old one's cameras away). Returns the milliseconds it took.
    /// </summary>
    private double PaintPendingOverlays(World? next)
    {
        if (!_overlaysPending) return 0;
        long t = _clock.ElapsedTicks;
        _overlaysPending = false;
        var world = ReferenceEquals(_overlaysWorld, next) ? _overlaysWorld : null;
        _overlaysWorld = null;
        bool wasInFrame = InFrame;
        InFrame = true;
        PaintOverlays(world);
        Graphics2D.ResetClips();
        if (_shotsAfterOverlays.Count > 0)
        {
            long w = _clock.ElapsedTicks;
            foreach (var shot in _shotsAfterOverlays) WriteScreenshot(shot);
            _shotsAfterOverlays.Clear();
            _deferredShotMs = (_clock.ElapsedTicks - w) * 1000.0 / Stopwatch.Frequency;
            t += _clock.ElapsedTicks - w;
        }
        // The swap that follows sends them on; raylib's batch must go out before it.
        Rlgl.DrawRenderBatchActive();
        InFrame = wasInFrame;
        return (_clock.ElapsedTicks - t) * 1000.0 / Stopwatch.Frequency;
    }

    private void RunOverlay(Action draw)
    {
        try { draw(); }
        catch (Exception e)
        {
            // Once per overlay: it fails again every frame.
            if ((_failedOverlays ??= new HashSet<Action>()).Add(draw)) Log.Line("Error in the screen overlay: " + e);
        }
        // Its UI is drawn before whatever comes next.
        UiBatchGpu.Flush();
    }

    /// <summary>Add an overlay drawn after DrawOverlay, in the order added.</summary>
    public void AddOverlay(Action draw) { if (draw != null) _overlays.Add(draw); }

    public void RemoveOverlay(Action draw) => _overlays.Remove(draw);

    /// <summary>
    /// End the frame and wait for the frame cap (TargetFps). The picture is handed to the rasteriser here
    /// and shown at the start of the next <see cref="Render"/>: a software rasteriser then draws it while
    /// the next frame's update runs, instead of the CPU waiting for it at the swap. One frame's update of
    /// delay before the picture shows, and a frame rate that no longer pays for both in turn.
    /// </summary>
    public void Present()
    {
        if (_disposed) return;
        if (!_drawn)
        {
            PaintPendingOverlays(null);
            SwapPending();
            Rl.BeginDrawing();
            InFrame = true;
        }
        if (_pendingShot != null)
        {
            var path = _pendingShot;
            _pendingShot = null;
            if (_overlaysPending) _shotsAfterOverlays.Add(path);
            else WriteScreenshot(path);
        }
        long swap = _clock.ElapsedTicks;
        Rlgl.DrawRenderBatchActive();
        SystemGl.Flush();
        _swapPending = true;
        LastSwapMs = _swapMs + (_clock.ElapsedTicks - swap) * 1000.0 / Stopwatch.Frequency;
        _swapMs = 0;
        InFrame = false;
        _drawn = false;
        DebugDraw.EndFrame();
        long now = _clock.ElapsedTicks;
        LastFrameWorkMs = (now - _frameStart) * 1000.0 / Stopwatch.Frequency - _deferredShotMs;
        _deferredShotMs = 0;
        LastRenderMs = _pendingPaintMs + (now - _renderStart) * 1000.0 / Stopwatch.Frequency;
        _pendingPaintMs = 0;
        if (TargetFps > 0)
        {
            double frameMs = 1000.0 / TargetFps;
            double sinceLast = (now - _lastPresent) * 1000.0 / Stopwatch.Frequency;
            double wait = frameMs - sinceLast;
            if (wait > 0)
            {
                if (wait > 2) Thread.Sleep((int)(wait - 1.5));
                while ((_clock.ElapsedTicks - _lastPresent) * 1000.0 / Stopwatch.Frequency < frameMs) Thread.SpinWait(64);
            }
            _lastPresent = _clock.ElapsedTicks;
        }
        else _lastPresent = now;
        Rl.PollInputEvents();
    }

    /// <summary>Show the frame ended by the last <see cref="Present"/>, if it is not shown yet.</summary>
    private void SwapPending()
    {
        if (!_swapPending) return;
        _swapPending = false;
        long t = _clock.ElapsedTicks;
        Rl.SwapScreenBuffer();
        UiBatchGpu.AfterSwap();
        _swapMs += (_clock.ElapsedTicks - t) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// Save the picture as a PNG at any path (folders are made). Between Render and Present the current
    /// frame is written: at once, or once its overlays are painted if they come after the update. Otherwise
    /// the next presented frame is. False when it cannot be written.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        if (_disposed || string.IsNullOrWhiteSpace(path)) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line("Screenshot: cannot make the folder for " + path + ": " + e.Message);
            return false;
        }
        if (!_drawn) _pendingShot = path;
        else if (_overlaysPending) _shotsAfterOverlays.Add(path);
        else return WriteScreenshot(path);
        return true;
    }

    private static unsafe bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Rl.LoadImageFromScreen();
        if (img.Data == null) { Log.Line("Screenshot: could not read the screen."); return false; }
        bool ok;
        try
        {
            // The library takes an ANSI path: write under an ASCII temporary name, then move into place.
            var full = Path.GetFullPath(path);
            var tmp = Path.Combine(Path.GetTempPath(), "herocity-shot-" + Environment.ProcessId + ".png");
            ok = Rl.ExportImage(img, tmp);
            if (ok) File.Move(tmp, full, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Screenshot: cannot write " + path + ": " + e.Message);
            ok = false;
        }
        finally { Rl.UnloadImage(img); }
        if (!ok) Log.Line("Screenshot: writing " + path + " failed.");
        return ok;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // The window closes: the last frame's overlays are painted only for a picture asked of that frame.
        if (_shotsAfterOverlays.Count > 0) PaintPendingOverlays(_overlaysWorld);
        _overlaysPending = false;
        _overlaysWorld = null;
        SwapPending();
        _disposed = true;
        InFrame = false;
        AudioDevice.Close();
        UiBatchGpu.Shutdown();
        SceneRenderer.Shutdown();
        GpuTrash.Drain(true);
        GpuContext.Closed();
        if (Current == this) Current = null;
        Rl.CloseWindow();
        Log.Line("Window closed.");
    }
}
