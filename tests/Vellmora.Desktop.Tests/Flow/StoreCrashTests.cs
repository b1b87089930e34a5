/*
 * Four players are seeded and each gets a lane, which runs one child process at a time on the
 * player's folder. The test loop polls the lanes: it starts a child where none runs, sets a random
 * deadline once the child prints "ready", kills it when that has passed and goes on until the
 * server's database shows 100 charged purchases. Each player's game then starts once in this
 * process, and its recovery is awaited. Charges and deliveries are counted in the database, since
 * a killed child's output can end before a purchase is printed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Base;
using Base.Controller;
using Core.Util;
using Game.Common.DataSource;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// Child game processes buy store goods one after another and are killed with SIGKILL at random moments: while
/// starting, in the payment sheet, between the payment and the receipt check, between the check and the delivery,
/// between the save and the report. After the last kill each player starts once more; then every order the store
/// charged is delivered on the server and counted exactly once in the player's diamonds, and nothing is left open.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IAsyncLifetime
{
    /// <summary>
    /// A lower bound over the four players together: the loop looks between rounds, so a few more
    /// may have been charged by the time it ends.
    /// </summary>
    private const int Purchases = 100;
    private const int StoreGoodsId = 101;
    private const double StoreDiamonds = 60;
    /// <summary>
    /// Counted from the start of a child. A child that prints "ready" is due at most 300 ms later,
    /// so reaching this limit means that it got stuck.
    /// </summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(90);

    private readonly List<Lane> _lanes = [];
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o =>
    {
        o.ContentFolder = DesktopGame.ContentFolder;
        o.Shop = ShopTests.Shop();
        o.Shop.SandboxProducts = true;
        // Killed purchases leave unpaid orders behind; they must not stop the next purchase.
        o.Shop.MaxOpenOrdersPerDay = 10_000;
    });

    /// <summary>
    /// The children go first, so that they no longer use their folders or the server when those are
    /// taken away.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var lane in _lanes)
        {
            lane.Child?.Kill();
            Device.Remove(lane.Folder);
        }
        await _server.DisposeAsync();
    }

    [Fact]
    public void Every_order_paid_before_a_kill_is_delivered_exactly_once_after_the_restarts()
    {
        // The fixed seed repeats the sequence of numbers, not the run: which child gets which
        // number depends on how fast the processes move.
        var random = new Random(20261225);
        for (var i = 0; i < 4; i++) _lanes.Add(Seed());

        var kills = 0;
        var started = Stopwatch.StartNew();
        while (Charged(null) < Purchases)
        {
            Assert.True(started.Elapsed < TimeSpan.FromMinutes(5), $"only {Charged(null)} purchases in five minutes");
            foreach (var lane in _lanes)
            {
                lane.Child ??= lane.Start(_server.BaseUrl, random);
                var child = lane.Child;
                // A child is expected to run until it is killed, so an exit without Killed is a
                // failure, reported with its output.
                if (child.Process.HasExited && !child.Killed)
                    Assert.Fail($"a child stopped by itself with code {child.Process.ExitCode}: {string.Join(" | ", child.Lines)}");
                Assert.True(DateTime.UtcNow - child.StartedAt < ChildLimit, "a child never got going: " + string.Join(" | ", child.Lines));
                // Leaves a deadline alone that Start has already set, so such a child may be
                // killed before it is ready.
                if (child.Deadline is null && child.Lines.Contains("ready")) child.Deadline = DateTime.UtcNow.AddMilliseconds(random.Next(0, 300));
                // No deadline yet, or one still ahead, moves on to the next lane; the loop does
                // not wait for a single child.
                if (child.Deadline is not { } due || DateTime.UtcNow < due) continue;
                child.Kill();
                kills++;
                lane.Bought += child.Lines.Count(l => l.StartsWith("bought", StringComparison.Ordinal));
                // With Child null, the next round starts a new process on the same folder, which
                // meets whatever the kill left there.
                lane.Child = null;
                child.Process.Dispose();
            }
            Thread.Sleep(5);
        }

        // The last children die too, wherever they are, before each player starts once more.
        foreach (var lane in _lanes)
        {
            if (lane.Child is not { } last) continue;
            last.Kill();
            kills++;
            lane.Child = null;
            last.Process.Dispose();
        }

        foreach (var lane in _lanes)
        {
            // The device is disposed at the end of each round, so MemoryDataSource and Listed
            // speak of this lane's player when they are read.
            using var device = Device.Start(_server.BaseUrl, lane.Folder);
            device.UntilScene(BaseBehaviour.Scene.Game);
            device.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
            Game.GameController.Instance!.Stop();
            try
            {
                // All three must be empty at the same moment: purchases the store still holds
                // open, orders the server has as paid but not delivered, and deliveries the game
                // has yet to report.
                device.Until(() => OpenPurchases(lane.Account) == 0 && PaidOrders(lane.Account) == 0 && Listed().Count == 0, "the recovery", seconds: 60);
            }
            catch (TimeoutException e)
            {
                // The counts in the message tell which of the three conditions was not met.
                throw new TimeoutException($"{e.Message}: open purchases {OpenPurchases(lane.Account)}, paid orders {PaidOrders(lane.Account)}, listed {Listed().Count}", e);
            }
            var delivered = Delivered(lane.Account);
            // Every charged order reached the player, none twice: the diamonds count each delivered order once.
            Assert.Equal(Charged(lane.Account), delivered);
            // Each delivered order adds 60 to the starting amount, so 25 deliveries must have
            // added 1500. A lost order or a double delivery would show as a difference of 60.
            Assert.Equal(lane.Diamonds + StoreDiamonds * delivered, MemoryDataSource.Diamond!.Num);
            StorageUtil.Instance!.SaveSync();
            // Reads the save file back, so the amount is checked on disk as well as in memory.
            var saved = System.Text.Json.Nodes.JsonNode.Parse(Extension.DecryptToString(File.ReadAllBytes(lane.Folder + StorageUtil.UserDataFile)))!;
            Assert.Equal(lane.Diamonds + StoreDiamonds * delivered, (double)saved["wallets"]!.AsArray().Single(w => (string)w!["type"]! == "Main")!["num"]!);
            Assert.Empty(device.Errors);
            output.WriteLine($"account {lane.Account}: {delivered} delivered, {lane.Bought} seen through before a kill");
        }
        output.WriteLine($"{Charged(null)} store purchases, {kills} kills, in {started.Elapsed.TotalSeconds:F0} s over {_lanes.Count} players");
    }

    /// <summary>A new player signed in on a new folder, as a first run leaves it.</summary>
    private Lane Seed()
    {
        var device = Device.Start(_server.BaseUrl);
        try
        {
            Player.SignUpAndSignIn(device, Player.NewName(), "s3cret-Pass");
            // The account and the diamonds are read while the device still runs. The folder stays
            // after the dispose, because the lane's children play on it.
            return new Lane(device.Folder, long.Parse(BaseBehaviour.UserModel!.UserId!, System.Globalization.CultureInfo.InvariantCulture), MemoryDataSource.Diamond!.Num);
        }
        finally
        {
            device.Dispose();
        }
    }

    /// <summary>
    /// Orders delivered in the game whose report is still open, kept under the user id plus a
    /// suffix. A missing key gives an empty list.
    /// </summary>
    private static List<string> Listed() =>
        MemoryDataSource.Orders.GetValueOrDefault(BaseBehaviour.UserModel!.UserId + BillingController.ORDERS_KEY_SUFFIX) ?? [];

    /// <summary>
    /// Null counts the charges of all accounts, acknowledged or not.
    /// </summary>
    private long Charged(long? account) => Count("SELECT COUNT(*) FROM sandbox_purchases" + (account is null ? "" : " WHERE account_id = @account"), account);

    private long OpenPurchases(long account) => Count("SELECT COUNT(*) FROM sandbox_purchases WHERE account_id = @account AND acknowledged_at IS NULL", account);

    private long PaidOrders(long account) => Count("SELECT COUNT(*) FROM orders WHERE account_id = @account AND status = 'Paid'", account);

    private long Delivered(long account) => Count("SELECT COUNT(*) FROM orders WHERE account_id = @account AND status = 'Delivered'", account);

    /// <summary>
    /// Opens a connection of its own without pooling, so the database file is released again on
    /// return. A null account is sent as 0, which the statement without a WHERE does not refer to.
    /// </summary>
    private long Count(string sql, long? account)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_server.Folder, "vellmora.db"), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@account", account ?? 0);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// One player across many processes: folder, account and starting diamonds stay the same while
    /// Child is replaced.
    /// </summary>
    private sealed class Lane(string folder, long account, double diamonds)
    {
        public string Folder { get; } = folder;

        public long Account { get; } = account;

        /// <summary>The diamonds of the new player, before any purchase.</summary>
        public double Diamonds { get; } = diamonds;

        public int Bought { get; set; }

        public Child? Child { get; set; }

        public Child Start(Uri server, Random random)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each entry as one argument, so a folder with spaces needs no
            // quoting.
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellmora.Tools.dll"));
            info.ArgumentList.Add("store-crash-child");
            info.ArgumentList.Add(Folder);
            info.ArgumentList.Add(server.AbsoluteUri);
            info.ArgumentList.Add(StoreGoodsId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var child = new Child(Process.Start(info)!);
            // Some kills land while the game is starting: signing in, loading the save, recovering what a kill left.
            if (random.NextDouble() < 0.25) child.Deadline = DateTime.UtcNow.AddMilliseconds(random.Next(300, 3000));
            return child;
        }
    }

    private sealed class Child
    {
        /// <summary>
        /// Filled by the output handlers on other threads while the test loop reads it.
        /// </summary>
        private readonly ConcurrentQueue<string> _lines = new();

        public Child(Process process)
        {
            Process = process;
            // The handlers are attached before reading begins, so no early line is lost. Both
            // streams are read, as a child could otherwise block on a full pipe. Null data marks
            // the end of a stream.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line) _lines.Enqueue(line);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line) _lines.Enqueue("stderr: " + line);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public DateTime StartedAt { get; } = DateTime.UtcNow;

        public DateTime? Deadline { get; set; }

        public bool Killed { get; private set; }

        /// <summary>
        /// A copy made at each access, so it does not change while a caller goes through it.
        /// </summary>
        public IReadOnlyList<string> Lines => [.. _lines];

        public void Kill()
        {
            // Set before the kill, so that the exit cannot be taken for a child that stopped by
            // itself.
            Killed = true;
            try
            {
                // SIGKILL: no quit, no save, no flush.
                Process.Kill(entireProcessTree: true);
                // Without a timeout this also waits for the redirected output to end, so Lines is
                // complete when the caller counts the purchases.
                Process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // It had exited already.
            }
        }
    }
}
