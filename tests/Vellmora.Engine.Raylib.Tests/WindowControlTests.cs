/*
 * Runs the backend twice with one placement file to check what passes between game and window. In
 * the first run a Probe component uses the clipboard and fullscreen at set updates and stores what
 * it reads; the test checks those values and the saved file. It then edits the file and runs again
 * without a probe to see the size applied.
 */
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>The window's seams as the game uses them: the clipboard, fullscreen, and the size kept between runs.</summary>
public sealed class WindowControlTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-window-control-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Works as a timetable counted in updates. Each fullscreen change is read back seven updates
    /// later, which gives the window time to follow, and the last step at update 20 fits within the
    /// 30-frame limit.
    /// </summary>
    private sealed class Probe : Component
    {
        private int _updates;

        public string Pasted { get; private set; } = "";

        public List<bool> Fullscreen { get; } = [];

        protected override void Update()
        {
            _updates++;
            if (_updates == 3) Host.Clipboard.SetText("VELLMORA.1.probe");
            if (_updates == 4) Pasted = Host.Clipboard.GetText();
            if (_updates == 5) Host.Window.Fullscreen = true;
            if (_updates == 12) Fullscreen.Add(Host.Window.Fullscreen);
            if (_updates == 13) Host.Window.Fullscreen = false;
            if (_updates == 20) Fullscreen.Add(Host.Window.Fullscreen);
        }
    }

    private static RaylibBackend Run(string placement, Probe? probe = null)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        if (probe is not null) host.CreateNode("Probe").AddComponent(probe);
        var backend = new RaylibBackend(new RaylibBackendOptions { FrameLimit = 30, PlacementFile = placement, LogInfo = _ => { }, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));
        // After the run the host must hold a MemoryClipboard, not one tied to the closed window.
        Assert.IsType<MemoryClipboard>(host.Clipboard);
        return backend;
    }

    [DisplayFact]
    public void The_clipboard_and_fullscreen_reach_the_window_and_its_size_is_kept_for_the_next_run()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var placement = Path.Combine(_folder, "window.json");
        var probe = new Probe();
        var first = Run(placement, probe);
        Assert.Equal("VELLMORA.1.probe", probe.Pasted);
        Assert.Equal([true, false], probe.Fullscreen);
        var kept = WindowPlacement.Load(placement);
        Assert.NotNull(kept);
        // Compared with the size the window really had, not a fixed one, since the options ask for
        // none.
        Assert.Equal(((int)first.LastWindowSize.X, (int)first.LastWindowSize.Y), (kept.Width, kept.Height));
        // The probe left fullscreen at update 13, so the file must record the window as it was at
        // the end.
        Assert.False(kept.Fullscreen);

        // A size the player chose last time comes back.
        (kept with { Width = 400, Height = 711 }).Save(placement);
        var second = Run(placement);
        Assert.Equal(new System.Numerics.Vector2(400, 711), second.LastWindowSize);
    }
}
