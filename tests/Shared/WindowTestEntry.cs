using System.Reflection;

namespace Vellmora.Testing;

/// <summary>
/// The entry point of a test assembly with window tests: <c>dotnet Tests.dll --window-test Type Method</c> runs one
/// test method on a fresh instance of its class, as the test runner would, and exits 0 only when it passed.
/// </summary>
internal static class WindowTestEntry
{
    public static int Main(string[] args)
    {
        if (args is not [WindowProcess.ChildSwitch, var typeName, var methodName])
        {
            Console.Error.WriteLine($"usage: {WindowProcess.ChildSwitch} <test class> <test method>");
            return 2;
        }
        WindowProcess.InChild = true;
        var type = typeof(WindowTestEntry).Assembly.GetType(typeName, throwOnError: true)!;
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static, Type.EmptyTypes)
            ?? throw new MissingMethodException(typeName, methodName);
        var test = Activator.CreateInstance(type)!;
        try
        {
            // A class that sets up and tears down asynchronously (a server of its own) gets both, as under the runner.
            (test as Xunit.IAsyncLifetime)?.InitializeAsync().GetAwaiter().GetResult();
            if (method.Invoke(test, null) is Task running) running.GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            return 1;
        }
        finally
        {
            (test as Xunit.IAsyncLifetime)?.DisposeAsync().GetAwaiter().GetResult();
            (test as IDisposable)?.Dispose();
        }
    }
}
