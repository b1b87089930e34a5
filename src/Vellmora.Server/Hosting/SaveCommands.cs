/*
 * Lists or restores an account's kept uploads from the command line, working on the database
 * directly without starting the web server. RunAsync splits the arguments into command words and
 * options, builds the settings from them, and then matches the words against the two commands. The
 * result is the exit code: 0 for success, 1 for a version that was not found, 2 for wrong usage.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Vellmora.Server.Api;
using Vellmora.Server.Saves;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Hosting;

/// <summary>
/// Operator commands on the kept uploads, with the server's own settings:
/// "saves list ACCOUNT" and "saves restore ACCOUNT VERSION" (then the usual --data / --db options).
/// </summary>
public static class SaveCommands
{
    public static async Task<int> RunAsync(string[] args)
    {
        // The command words end at the first argument starting with "-", so they must come before
        // the options: "list 42 --db X" gives "list" and "42".
        var positional = args.TakeWhile(a => !a.StartsWith('-')).ToArray();
        // Later sources override earlier ones: the command line beats the environment, which beats
        // the file.
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args[positional.Length..], ServerHost.SwitchMappings.ToDictionary())
            .Build();
        var options = ServerHost.ReadOptions(configuration);
        using var database = new Database(options);
        var saves = new SaveStore(database, options);
        switch (positional)
        {
            case ["list", var account] when long.TryParse(account, CultureInfo.InvariantCulture, out var accountId):
                foreach (var version in await saves.HistoryAsync(accountId).ConfigureAwait(false))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{version.Id}\t{ServerClock.FormatUnixMilliseconds(version.UpdatedAt)}\t{version.Length} chars"));
                return 0;
            case ["restore", var account, var version]
                when long.TryParse(account, CultureInfo.InvariantCulture, out var accountId)
                    && long.TryParse(version, CultureInfo.InvariantCulture, out var versionId):
                var restored = await saves.RestoreAsync(accountId, versionId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).ConfigureAwait(false);
                Console.WriteLine(restored ? "restored" : "no such version for this account");
                return restored ? 0 : 1;
            // An account or version that is not a number also lands here, because the when clauses
            // then fail.
            default:
                Console.Error.WriteLine("usage: saves list ACCOUNT | saves restore ACCOUNT VERSION [--data DIR] [--db CONNECTION]");
                return 2;
        }
    }
}
