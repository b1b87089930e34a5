using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Vellmora.Testing;

/// <summary>
/// Runs a window test in a child process of its own. The window library dies with the whole process when the GL
/// driver or the X connection fails under it; in a child that is one failed test with its output, and the rest of
/// the suite goes on. A window test starts with <c>if (WindowProcess.RunInChild(this)) return;</c>.
/// </summary>
internal static class WindowProcess
{
    /// <summary>The first argument of the test assembly's entry point that names a test to run in this process.</summary>
    public const string ChildSwitch = "--window-test";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    /// <summary>True in the child: the test body runs here.</summary>
    public static bool InChild { get; set; }

    /// <summary>
    /// In the test runner: runs <paramref name="method"/> of <paramref name="test"/>'s class in a child process,
    /// holding the window lock, fails with the child's output unless it passed, and returns true (the caller returns).
    /// In the child: returns false, so the caller runs its body.
    /// </summary>
    public static bool RunInChild(object test, [CallerMemberName] string method = "")
    {
        ArgumentNullException.ThrowIfNull(test);
        if (InChild) return false;
        var type = test.GetType();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[type.Assembly.Location, ChildSwitch, type.FullName!, method]) info.ArgumentList.Add(a);

        using var window = WindowTestLock.Acquire();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the window test's child process did not start");
        var output = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) => Append(output, e.Data, "");
        child.ErrorDataReceived += (_, e) => Append(output, e.Data, "stderr: ");
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail($"{type.Name}.{method} did not finish within {Limit.TotalMinutes} minutes in its child process:\n{Text(output)}");
        }
        child.WaitForExit(); // the output readers are done once this returns
        if (child.ExitCode != 0)
        {
            // 128 + n: the process died of signal n (139: a segmentation fault inside the window library).
            var how = child.ExitCode > 128 ? $"died of signal {child.ExitCode - 128}" : $"exited with {child.ExitCode}";
            Assert.Fail($"{type.Name}.{method} {how} in its child process:\n{Text(output)}");
        }
        return true;
    }

    private static void Append(System.Text.StringBuilder output, string? line, string prefix)
    {
        if (line is null) return;
        lock (output) output.Append(prefix).AppendLine(line);
    }

    private static string Text(System.Text.StringBuilder output)
    {
        lock (output) return output.ToString();
    }
}
