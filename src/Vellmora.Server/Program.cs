using Vellmora.Server.Bench;
using Vellmora.Server.Hosting;

if (args is ["bench", .. var benchArgs])
    return await ServerBenchmark.RunAsync(benchArgs);
if (args is ["saves", .. var saveArgs])
    return await SaveCommands.RunAsync(saveArgs);

var app = ServerHost.Build(args);
await app.RunAsync();
return 0;

/// <summary>The stand-alone server; <c>public</c> so that tests can host it.</summary>
public partial class Program;
