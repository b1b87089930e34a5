/*
 * Follows analytics events from taps in the running game, through the client's service and the
 * test server, into the server's database. Each test plays, flushes the service, waits until the
 * events have arrived and then opens the database in the server's folder to read the rows back.
 * The guest test also runs the report command as a separate process on that folder. The helpers
 * look views up through GameHost.Current, so they need a running device.
 */
using System.Numerics;
using Analytics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Server.Analytics;
using Vellmora.Server.Hosting;
using Vellmora.Server.Storage;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>A new guest's first minutes as the designers' report sees them: from the game's taps to the server's store.</summary>
public sealed class AnalyticsTests : IAsyncLifetime
{
    /// <summary>
    /// Taps here must land on the monster; if a button covered the point, TapToDeath would run into
    /// its limit.
    /// </summary>
    private static readonly Vector2 Battlefield = new(540, 860);

    private readonly List<string> _folders = [];
    private TestServer _server = null!;

    /// <summary>
    /// The second test needs goods to buy, so the server is given a shop along with the game's
    /// content.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o =>
    {
        o.ContentFolder = DesktopGame.ContentFolder;
        o.Shop = ShopTests.Shop();
    });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Two classes are called GameController: this one holds the rules' state, such as gold, while
    /// Battle below is the one with the screens and dialogs. The full name picks the first.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static GameController Battle => GameController.Instance!;

    [Fact]
    public async Task A_guest_who_hires_a_hero_reaches_that_step_of_the_report_with_the_screens_and_taps_on_the_way()
    {
        var device = Device.Start(_server.BaseUrl);
        _folders.Add(device.Folder);
        using (device)
        {
            var login = Player.OpenLoginDialog(device);
            device.Tap(login.TouristLoginBtn!);
            device.UntilScene(BaseBehaviour.Scene.Game);
            // Reaching the scene is not enough, as Main and the first monster may come later; the
            // property pattern also copes with a null Battle.
            device.Until(() => Battle is { Main: not null } && MonsterView() is not null, "the first monster on the battlefield");
            var service = AnalyticsService.Instance!;
            Assert.Null(service.Alias); // a guest has no account

            // Sorted by id, the first damage hero is the next one to hire. Its price is that of
            // one level from level 0, as the arguments 0 and 1 in the loop say.
            var second = MemoryDataSource.HeroConfigs!.Where(c => c.Type == HeroType.Dps).OrderBy(c => c.Id).First();
            while (Logic.Gold < global::Game.Util.FormulaUtil.CalHeroCost(second, 0, 1))
            {
                TapToDeath(device);
                // Gold arrives only when coins are picked up, so the loop waits for that before it
                // compares the price again. It also waits for a living monster, which TapToDeath
                // takes for granted.
                device.Until(() => MonsterView() is not null && !device.Host.FindComponents<CoinAnimation>().Any(c => !c.isPick), "the coins to be collected", 10);
            }
            device.Tap(Battle.Main.HeroBtn);
            var dialog = device.Top<HeroDialog>("the hero dialog");
            // The dialog can be on top before its rows are built, so the row is awaited before it
            // is tapped.
            device.Until(() => Row(second) is not null, "the row of " + second.Name);
            device.Tap(Row(second)!.UpBtn);
            device.Tap(dialog.CloseBtn);
            device.Seconds(0.5);

            service.Flush();
            // Both conditions are needed: nothing unsent is also true before anything is queued,
            // and one request may be followed by further events.
            device.Until(() => service.UnsentCount == 0 && _server.Count(AnalyticsApi.URI_EVENTS) > 0, "the events to reach the server");
            Assert.Empty(device.Errors);

            // Opened beside the running server and closed again before the report process reads
            // the same folder.
            var database = new Database(new ServerOptions { DataFolder = _server.Folder });
            using (database)
            {
                var store = new AnalyticsStore(database);
                var rows = await store.ReadAsync(0, long.MaxValue);
                // Name and parameters are joined so that one string checks both; the JSON text
                // must match to the character.
                var names = rows.Select(r => r.Name + " " + r.Params).ToList();
                Assert.Contains("ui_Main {\"click\":\"HeroBtn\"}", names);
                Assert.Contains("ui_HeroDialog {\"mode\":\"show\"}", names);
                Assert.Contains("ui_HeroDialog {\"mode\":\"close\"}", names);
                Assert.All(rows, r => Assert.Null(r.AccountId)); // a guest has no token
            }
            // The designers' command reads the same store.
            var (code, report) = RunReport(_server.Folder, Path.Combine(device.Folder, "report"));
            Assert.True(code == 0, report);
            // Single fails when the report has no line for today's UTC date as well as when it has
            // two.
            var today = report.Split('\n').Single(l => l.StartsWith(DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            // After the date come the columns 1, 1, 1, 0 and 0, and further along HeroDialog with
            // a count of 1, from the one time it was opened.
            Assert.Matches(@"^\S+\s+1\s+1\s+1\s+0\s+0\s+.*HeroDialog 1", today);
            // The local record holds the same events.
            var record = File.ReadAllLines(Path.Combine(device.Folder, AnalyticsService.FOLDER, AnalyticsService.RECORD_FILE));
            // The local record has one event per line. Its hero count is a string, and the hire
            // brings it to 2.
            Assert.Contains(record, l => l.Contains("\"name\":\"hero_hire\"", StringComparison.Ordinal) && l.Contains("\"heroes\":\"2\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task A_signed_in_players_id_is_the_alias_its_events_carry_the_account_a_buy_button_names_its_goods_and_logout_removes_the_alias()
    {
        var device = Device.Start(_server.BaseUrl);
        _folders.Add(device.Folder);
        using (device)
        {
            Player.SignUpAndSignIn(device, Player.NewName(), "secret1");
            device.UntilScene(BaseBehaviour.Scene.Game);
            var service = AnalyticsService.Instance!;
            var userId = BaseBehaviour.UserModel!.UserId!;
            Assert.Equal(userId, service.Alias);
            // Switched on by the test, so the tap does not depend on whether a new player is shown
            // the shop yet.
            Battle.Main.ShopBtn.Node.SetActive(true);
            device.Tap(Battle.Main.ShopBtn);
            var shop = device.Top<ShopDialog>("the shop");
            device.Until(() => shop.GoodsList.ItemViews.Count > 0, "the goods of the first tab");
            var row = shop.GoodsList.ItemViews[0];
            device.Tap(row.BuyBtn);
            device.Confirmation("the purchase question"); // not answered: the tap is what is counted

            service.Flush();
            device.Until(() => service.UnsentCount == 0 && _server.Count(AnalyticsApi.URI_EVENTS) > 0, "the events to reach the server");
            using (var database = new Database(new ServerOptions { DataFolder = _server.Folder }))
            {
                var rows = await new AnalyticsStore(database).ReadAsync(0, long.MaxValue);
                var gameStart = rows.Single(r => r.Name == "game_start");
                // The alias is text in the client and a number in the store, hence the parse.
                Assert.Equal(long.Parse(userId, System.Globalization.CultureInfo.InvariantCulture), gameStart.AccountId);
                // Skips to the tap on the shop button and takes the next six rows, so the order is
                // checked too and an extra event in between would fail. The buy tap leaves two
                // ui_Shop rows, one for the goods and one for the currency.
                var taps = rows.SkipWhile(r => r.Params != "{\"click\":\"ShopBtn\"}").Select(r => r.Name + " " + r.Params).Take(6).ToList();
                Assert.Equal(
                    ["ui_Main {\"click\":\"ShopBtn\"}", "ui_ShopDialog {\"mode\":\"show\"}", "ui_ShopDialog {\"click\":\"Cost\"}",
                     "ui_Shop {\"goods\":\"" + row.Goods.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}",
                     "ui_Shop {\"currency\":\"" + row.Goods.PriceCurrency + "\"}", "ui_ConfirmDialog {\"mode\":\"show\"}"],
                    taps);
            }

            Battle.Logout();
            device.UntilScene(BaseBehaviour.Scene.Login);
            // An alias left in place would tie later events to the account that has just logged
            // out.
            Assert.Null(service.Alias);
        }
    }

    // "analytics report" of the tools, as its user runs it, over one day.
    private static (int Code, string Output) RunReport(string serverFolder, string output)
    {
        // Climbs from the test's output folder to the one with the solution file, so this works
        // only from a build inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Vellmora.slnx"))) root = root.Parent!;
        // The tool is taken from the same build configuration as the tests and must already be
        // built, since nothing here builds it.
        var configuration = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        var tools = Path.Combine(root.FullName, "tools", "Vellmora.Tools", "bin", configuration, "net10.0", "Vellmora.Tools.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so a folder with a space needs no
        // quoting.
        foreach (var arg in (string[])[tools, "analytics", "report", "--data", serverFolder, "--days", "1", "--out", output]) start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // One stream is read in the background while the other is read to its end. Read one after
        // the other, the child could fill the second pipe and block, and neither side would
        // finish.
        var text = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Error text is added to the output, so the caller's assertion can show why the command
        // failed.
        return (process.ExitCode, text.Result + error);
    }

    /// <summary>
    /// Null between a monster's death and the arrival of the next, because dead ones are filtered
    /// out.
    /// </summary>
    private static MonsterView? MonsterView() =>
        GameHost.Current!.FindComponents<MonsterView>().FirstOrDefault(v => v.Monster is { IsDead: false });

    /// <summary>
    /// Hidden rows are ignored, so a result can also be tapped.
    /// </summary>
    private static HeroItemView? Row(HeroConfig config) =>
        GameHost.Current!.FindComponents<HeroItemView>().FirstOrDefault(v => v.Config?.Id == config.Id && v.Node.ActiveInHierarchy);

    private static void TapToDeath(Device device)
    {
        // The monster is held from the start, so the loop ends with its death even if the next one
        // is already showing.
        var monster = MonsterView()!.Monster!;
        for (var taps = 0; !monster.IsDead; taps++)
        {
            // Turns a monster that takes no damage into a failure instead of an endless loop.
            if (taps > 5000) throw new InvalidOperationException("the monster did not die");
            device.Host.Input.QueuePointerMove(Battlefield);
            device.Host.Input.QueuePointerDown(Battlefield);
            device.Host.Step(Device.Frame);
            device.Host.Input.QueuePointerUp(Battlefield);
            device.Host.Step(Device.Frame);
        }
    }
}
