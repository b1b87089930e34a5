using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vellmora.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, in a throwaway folder, and recordings of what reaches that sink.
/// The test process is pointed at it (for the audio library too) while it lives.
/// </summary>
internal sealed class NullSinkServer : IDisposable
{
    public const string Sink = "vellmora_test";
    public const int Rate = 22050;

    private readonly Process _daemon;
    private readonly string? _previous = Environment.GetEnvironmentVariable("PULSE_SERVER");

    private NullSinkServer(string folder, Process daemon)
    {
        Folder = folder;
        _daemon = daemon;
    }

    public string Folder { get; }

    /// <summary>What the recorder complained about, for a failing test's message.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> RecorderErrors { get; } = new();

    public string Address => "unix:" + Path.Combine(Folder, "native");

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    public static NullSinkServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-pulse-").FullName;
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            ArgumentList =
            {
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
                "--load=module-null-sink sink_name=" + Sink,
                "--load=module-native-protocol-unix socket=" + socket + " auth-anonymous=1",
            },
        };
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        // Without a display it does not try to start a session bus, which holds its main loop up for a while.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        var server = new NullSinkServer(folder, daemon);
        daemon.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) server.RecorderErrors.Enqueue("server: " + line);
        };
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        // Waited on in real time: the daemon is a real process.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket))
        {
            if (daemon.HasExited || DateTime.UtcNow > end)
            {
                server.Dispose();
                throw new InvalidOperationException("pulseaudio did not open its socket");
            }
            Thread.Sleep(50);
        }
        Point(server.Address);
        return server;
    }

    /// <summary>
    /// Starts recording the sink's monitor as mono 16-bit samples into a file, once samples really arrive: a recorder
    /// that connects in the server's first moments may never get any, and is started again.
    /// </summary>
    public Process Record(string file)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            if (File.Exists(file)) File.Delete(file);
            var recorder = StartRecorder(file);
            var end = DateTime.UtcNow.AddSeconds(1);
            while (DateTime.UtcNow < end && !recorder.HasExited)
            {
                if (File.Exists(file) && new FileInfo(file).Length > 0) return recorder;
                Thread.Sleep(20);
            }
            StopRecording(recorder);
            recorder.Dispose();
        }
        throw new InvalidOperationException("the recorder never received samples: " + string.Join(" / ", RecorderErrors));
    }

    private Process StartRecorder(string file)
    {
        var start = new ProcessStartInfo("parecord")
        {
            RedirectStandardError = true,
            ArgumentList = { "--device=" + Sink + ".monitor", "--raw", "--format=s16le", "--channels=1", "--rate=" + Rate, "--latency-msec=20", file },
        };
        start.Environment["PULSE_SERVER"] = Address;
        var recorder = Process.Start(start) ?? throw new InvalidOperationException("parecord did not start");
        recorder.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) RecorderErrors.Enqueue(line);
        };
        recorder.BeginErrorReadLine();
        return recorder;
    }

    /// <summary>Ends a recording so that it writes out what it holds (a killed recorder loses its buffer).</summary>
    public static void StopRecording(Process recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        using (var signal = Process.Start("kill", ["-INT", recorder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) signal.WaitForExit(5000);
        if (!recorder.WaitForExit(5000)) recorder.Kill();
    }

    public void Dispose()
    {
        Point(_previous);
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // The daemon may still be removing its socket; the temp folder is cleaned by the system.
        }
    }

    // The audio library reads the process's native environment, which the managed one does not write through to.
    private static void Point(string? address)
    {
        Environment.SetEnvironmentVariable("PULSE_SERVER", address);
        if (address is null) _ = UnsetEnv(Native("PULSE_SERVER"));
        else _ = SetEnv(Native("PULSE_SERVER"), Native(address), 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetEnv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int UnsetEnv(byte[] name);

    // A C string: UTF-8 and a terminating zero.
    private static byte[] Native(string text) => [.. System.Text.Encoding.UTF8.GetBytes(text), 0];
}
