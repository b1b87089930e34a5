using System.Diagnostics;
using System.Text.Json.Nodes;
using Base;
using Base.Controller;
using Billing;
using Core.Log;
using Core.Util;
using Game.Common.Entity;
using Modules.Game.Util;
using Base.Api;
using Init;
using Vellmora.Engine;

namespace Vellmora.Tools.Store;

/// <summary>
/// The process the store crash test kills: the whole desktop game, headless, signed in from the data folder,
/// buying one store goods after another through the sandbox store's payment sheet until it is killed. It tells its
/// parent on standard output when it is ready to buy ("ready") and each purchase it saw through ("bought").
/// The battle is frozen, so the diamonds change only through the store.
/// </summary>
internal static class StoreCrashChild
{
    public const int StartFailed = 3;
    public const int PurchaseStuck = 4;

    /// <summary>The desktop app's file names in its data folder.</summary>
    public const string PreferencesFile = "preferences.json";
    public const string CredentialsFile = "credentials.json";

    private const float Frame = 1f / 60f;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    public static int Run(string folder, string server, int goodsId, TextWriter output)
    {
        LogBackend.UseFolder(Path.Combine(folder, "logs"));
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        // The desktop app's start against a separate server, on the files its earlier runs left in the folder.
        AppPaths.PersistentDataPath = folder;
        PrefsUtil.Store = new JsonFilePreferenceStore(Path.Combine(folder, PreferencesFile));
        PrefsUtil.Credentials = new FileCredentialStore(Path.Combine(folder, CredentialsFile));
        GameApi.BaseUrl = server;
        GameApi.ServerStarting = Task.CompletedTask;
        GameScenes.Register(host);
        GameScenes.Start(host);
        if (!Until(host, StartLimit, () => BaseBehaviour.CurrentScene == BaseBehaviour.Scene.Game && Game.GameController.Instance is not null && Game.Common.DataSource.MemoryDataSource.Init
            && BillingController.Instance?.Billing?.Ready() == true))
        {
            output.WriteLine("start failed in " + BaseBehaviour.CurrentScene);
            return StartFailed;
        }
        Game.GameController.Instance!.Stop();
        var goods = Goods(server, goodsId);
        output.WriteLine("ready");
        output.Flush();
        while (true)
        {
            BillingController.Instance!.Buy(goods);
            PaymentSheet? sheet = null;
            if (!Until(host, StepLimit, () => (sheet = Dialog.CurrentDialog as PaymentSheet) is { IsOpen: true })) return PurchaseStuck;
            sheet!.PayBtn.OnClick.Invoke();
            ConfirmDialog? answer = null;
            if (!Until(host, StepLimit, () => (answer = Dialog.CurrentDialog as ConfirmDialog) is { IsOpen: true })) return PurchaseStuck;
            output.WriteLine("bought " + answer!.Message?.Value);
            output.Flush();
            answer.Close();
            host.Step(Frame);
        }
    }

    private static ShopGoods Goods(string server, int goodsId)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server) };
        using var content = new StringContent("{}", System.Text.Encoding.UTF8, "application/json");
        using var response = http.PostAsync(new Uri("shop/shop/categories", UriKind.Relative), content).GetAwaiter().GetResult();
        var answer = JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        var goods = answer["data"]!.AsArray().SelectMany(c => c!["goods"]!.AsArray()).Single(g => (int)g!["id"]! == goodsId)!;
        return JsonUtil.FromJson<ShopGoods>(goods.ToJsonString())!;
    }

    private static bool Until(GameHost host, TimeSpan limit, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) return false;
            host.Step(Frame);
            Thread.Sleep(1);
        }
        return true;
    }
}
