using System.Diagnostics;
using Xunit.Sdk;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>A window test that fails or dies in its child process is one failed test that shows what the child said.</summary>
public sealed class WindowProcessTests
{
    // The bodies below run only in a child process started by the test; the runner does not see them as tests.
    internal static void Fails()
    {
        Console.WriteLine("before the assertion");
        Assert.Equal(1, 2);
    }

    internal static void Dies()
    {
        Console.WriteLine("before the crash");
        Process.GetCurrentProcess().Kill();
    }

    internal static void Passes() => Console.WriteLine("fine");

    [Theory]
    [InlineData(nameof(Fails), "WindowProcessTests.Fails exited with 1", "before the assertion", "Assert.Equal() Failure")]
    [InlineData(nameof(Dies), "WindowProcessTests.Dies died of signal 9", "before the crash")]
    public void A_child_that_fails_or_dies_fails_the_test_with_its_output(string method, params string[] said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var failure = Assert.ThrowsAny<XunitException>(() => Vellmora.Testing.WindowProcess.RunInChild(this, method));

        Assert.All(said, line => Assert.Contains(line, failure.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_child_that_passes_lets_the_caller_return() => Assert.True(Vellmora.Testing.WindowProcess.RunInChild(this, nameof(Passes)));
}
