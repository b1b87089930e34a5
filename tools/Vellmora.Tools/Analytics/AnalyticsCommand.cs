/*
 * Runs the analytics report from the command line: it reads the options, picks the database,
 * builds the days, prints them as a table and has AnalyticsChart draw two pictures. Run drives it
 * all and turns each expected failure into a message on the error writer and an exit code: 64 for
 * arguments it can't read, 1 for a missing or unreadable database, 0 when the charts are written.
 * Reading is finished and the database closed before anything is printed or drawn.
 */
using System.Globalization;
using Vellmora.Server.Analytics;
using Vellmora.Server.Configuration;
using Vellmora.Server.Storage;

namespace Vellmora.Tools.Analytics;

/// <summary>
/// "analytics report": the per-day funnel of the game server's usage events (players started, reached the battle,
/// hired a second hero, reached level 10, took a first reborn) and the screens most shown, printed and drawn.
/// </summary>
internal static class AnalyticsCommand
{
    public const string Usage = """

          analytics report [--db CONNECTION | --data FOLDER] [--days 14] [--to yyyy-MM-dd] [--out analytics-out]
                          per day (UTC) of the game server's usage events: players started, reached the battle, hired a
                          second hero, reached level 10, took a first reborn, and the screens most shown; writes
                          funnel.png and screens.png. The database is the server's: PostgreSQL by connection string
                          (--db, or ConnectionStrings__Vellmora in the environment), or the SQLite file vellmora.db in
                          the server's data folder (default: data)

        """;

    /// <summary>The server's connection-string setting, read when --db is not given.</summary>
    public const string ConnectionVariable = "ConnectionStrings__Vellmora";

    public const string FunnelChart = "funnel.png";
    public const string ScreensChart = "screens.png";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Matches only when the first argument is exactly "report", in lower case; what follows it
        // goes to TryRead.
        if (args is not ["report", .. var rest])
        {
            error.WriteLine(Usage.Trim('\n'));
            return 64;
        }
        if (!TryRead(rest, out var options, out var problem))
        {
            error.WriteLine(problem);
            return 64;
        }
        // The server's own setting names the database too, so a password need not stand on the command line.
        var connection = options.ConnectionString.Length > 0 ? options.ConnectionString : Environment.GetEnvironmentVariable(ConnectionVariable) ?? "";
        var server = new ServerOptions { DataFolder = options.DataFolder, ConnectionString = connection };
        // Checked only when neither --db nor the environment gave a connection string; an empty
        // variable counts as not given.
        if (server.ConnectionString.Length == 0 && !File.Exists(Path.Combine(server.DataFolder, "vellmora.db")))
        {
            error.WriteLine($"no server database in '{server.DataFolder}' (vellmora.db); name the folder with --data or a database with --db");
            return 1;
        }
        List<AnalyticsDay> days;
        try
        {
            using var database = new Database(server);
            var store = new AnalyticsStore(database);
            // Both ends count, hence the 1: 14 days ending on the 14th start on the 1st. GetResult
            // rethrows the task's own exception, not an AggregateException, so the catch below
            // still sees a DbException.
            days = AnalyticsReport.BuildAsync(store, options.Last.AddDays(1 - options.Days), options.Last).GetAwaiter().GetResult();
        }
        catch (System.Data.Common.DbException e)
        {
            error.WriteLine("the server database could not be read: " + e.Message);
            return 1;
        }
        // Printed before the charts, so the table is out even if the folder or a picture can't be
        // written.
        Print(days, output);
        Directory.CreateDirectory(options.Out);
        AnalyticsChart.WriteFunnel(days, Path.Combine(options.Out, FunnelChart));
        AnalyticsChart.WriteScreens(days, Path.Combine(options.Out, ScreensChart));
        output.WriteLine($"charts: {Path.Combine(options.Out, FunnelChart)}, {Path.Combine(options.Out, ScreensChart)}");
        return 0;
    }

    public static void Print(IReadOnlyList<AnalyticsDay> days, TextWriter output)
    {
        // The column widths here repeat those of the row format below; change them together or the
        // table no longer lines up.
        output.WriteLine($"{"day (UTC)",-10}  {"started",7}  {"battle",7}  {"2nd hero",8}  {"level 10",8}  {"reborn",7}  screens most shown");
        foreach (var d in days)
        {
            var screens = string.Join(", ", d.TopScreens.Select(static s => s.Key + " " + s.Value.ToString(CultureInfo.InvariantCulture)));
            // A day without screens shows "-", so its last column isn't blank.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{d.Day:yyyy-MM-dd}  {d.Started,7}  {d.ReachedGame,7}  {d.SecondHero,8}  {d.Level10,8}  {d.FirstReborn,7}  {(screens.Length == 0 ? "-" : screens)}"));
        }
    }

    private static bool TryRead(string[] args, out AnalyticsOptions options, out string problem)
    {
        // The last day defaults to today in UTC, a day still under way.
        options = new AnalyticsOptions { Last = DateOnly.FromDateTime(DateTime.UtcNow) };
        problem = "";
        // Options come in pairs of name and value, so each turn uses two arguments, the second
        // skipped at the end of the body. A repeated option overwrites the earlier one.
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--db" when value is not null:
                    options.ConnectionString = value;
                    break;
                case "--data" when value is not null:
                    options.DataFolder = value;
                    break;
                case "--out" when value is not null:
                    options.Out = value;
                    break;
                // NumberStyles.None takes digits only, so "+7", "-7" and " 7" fail, as does a
                // missing value; these and numbers outside 1 to 366 fall to the default case.
                case "--days" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days is >= 1 and <= 366:
                    options.Days = days;
                    break;
                case "--to" when DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last):
                    options.Last = last;
                    break;
                // Reached by unknown names and also by known ones whose value is missing or
                // refused, so the message quotes both: "--days 0" is reported with its 0.
                default:
                    problem = $"analytics report: '{args[i]}'{(value is null ? "" : " " + value)} is not understood (--days takes 1 to 366, --to a date yyyy-MM-dd)\n" + Usage.Trim('\n');
                    return false;
            }
            i++;
        }
        return true;
    }
}
