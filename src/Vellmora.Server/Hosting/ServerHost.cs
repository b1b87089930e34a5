using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Accounts;
using Vellmora.Server.Ads;
using Vellmora.Server.Analytics;
using Vellmora.Server.Api;
using Vellmora.Server.Assets;
using Vellmora.Server.Auth;
using Vellmora.Server.Ranks;
using Vellmora.Server.Saves;
using Vellmora.Server.Shop;
using Vellmora.Server.Storage;
using Vellmora.Server.Store;
using Vellmora.Server.Versions;

namespace Vellmora.Server.Hosting;

/// <summary>Builds the server the same way for the stand-alone process, the embedded start and the tests.</summary>
public static class ServerHost
{
    public const string MSG_TOO_FREQUENT = "操作过于频繁,请稍后再试";

    /// <summary>Command-line short forms: --url, --data, --db, --content.</summary>
    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--url"] = "urls",
        ["--data"] = ServerOptions.SectionName + ":" + nameof(ServerOptions.DataFolder),
        ["--db"] = ServerOptions.SectionName + ":" + nameof(ServerOptions.ConnectionString),
        ["--content"] = ServerOptions.SectionName + ":" + nameof(ServerOptions.ContentFolder),
    };

    /// <summary>The stand-alone server: settings from appsettings.json, the environment and the command line.</summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, SwitchMappings.ToDictionary());
        return Build(builder, fixedOptions: null);
    }

    /// <param name="builder">A builder whose host settings (addresses, logging) the caller has chosen.</param>
    /// <param name="fixedOptions">
    /// Settings given in code: a server started inside another process (the desktop game, on the player's own
    /// machine), where the sandbox store is on unless switched off. Null: a stand-alone server, its settings read
    /// from configuration when the container is built.
    /// </param>
    public static WebApplication Build(WebApplicationBuilder builder, ServerOptions? fixedOptions)
    {
        var embedded = fixedOptions is not null;
        var services = builder.Services;
        if (fixedOptions is not null)
            services.AddSingleton(fixedOptions);
        else
            services.AddSingleton(sp => ReadOptions(sp.GetRequiredService<IConfiguration>()));
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<Database>();
        services.AddHostedService<DatabaseMigrator>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<AccountService>();
        services.AddScoped<AccountContext>();
        services.AddSingleton<SaveStore>();
        services.AddSingleton<RankStore>();
        services.AddSingleton<ShopCatalog>();
        services.AddSingleton<OrderStore>();
        services.AddSingleton<LoginThrottle>();
        services.AddSingleton<AnalyticsStore>();
        services.AddSingleton(sp => new SandboxSwitch(sp.GetRequiredService<ServerOptions>().Store.SandboxEnabled ?? embedded));
        services.AddSingleton<ReceiptSigner>();
        services.AddSingleton<SandboxPurchaseStore>();
        services.AddSingleton<IReceiptVerifier, SandboxReceiptVerifier>();
        services.AddSingleton<ReceiptVerifiers>();
        services.AddSingleton<AssetCatalogue>();
        services.AddSingleton<AdCatalogue>();
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        services.AddOptions<ForwardedHeadersOptions>().Configure<ServerOptions>(ConfigureForwarding);

        services.ConfigureHttpJsonOptions(o => ServerJson.Apply(o.SerializerOptions));
        services.AddOptions<KestrelServerOptions>().Configure<ServerOptions>((kestrel, options) =>
        {
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.AddServerHeader = false;
        });
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (context, ct) => new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(
                new ApiResponse<object> { Code = Envelope.CODE_ERR, Msg = MSG_TOO_FREQUENT }, ServerJson.Options, ct));
            limiter.AddPolicy(AccountApi.RateLimitPolicy, http =>
            {
                var permits = http.RequestServices.GetRequiredService<ServerOptions>().AccountRequestsPerMinute;
                if (permits <= 0)
                    return RateLimitPartition.GetNoLimiter("off");
                return RateLimitPartition.GetFixedWindowLimiter(
                    http.Connection.RemoteIpAddress?.ToString() ?? "local",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });
            });
            limiter.AddPolicy(AnalyticsApi.RateLimitPolicy, http =>
            {
                var permits = http.RequestServices.GetRequiredService<ServerOptions>().AnalyticsRequestsPerMinute;
                if (permits <= 0)
                    return RateLimitPartition.GetNoLimiter("off");
                return RateLimitPartition.GetFixedWindowLimiter(
                    http.Connection.RemoteIpAddress?.ToString() ?? "local",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });
            });
        });

        var app = builder.Build();
        // Read the bundle and the receipt key now, so that a bad setting shows in the start-up log, not at the first purchase.
        app.Services.GetRequiredService<ShopCatalog>();
        app.Services.GetRequiredService<ReceiptSigner>();
        var sandbox = app.Services.GetRequiredService<SandboxSwitch>().Enabled;
        if (sandbox && !embedded)
            GuardSandbox(app);
        CheckPublicUrl(app, embedded);
        app.UseErrorEnvelope();
        // With no proxy listed the forwarding middleware would believe every sender, so it only runs with some.
        if (app.Services.GetRequiredService<ServerOptions>().TrustedProxies.Count > 0)
            app.UseForwardedHeaders();
        app.UseRateLimiter();
        app.MapHealth();
        app.MapSystem();
        app.MapAccounts();
        app.MapUpload();
        app.MapRanks();
        app.MapShop();
        if (sandbox)
            app.MapSandboxStore();
        app.MapAssets();
        app.MapAds();
        app.MapAnalytics();
        return app;
    }

    // Only the configured proxies are believed; the framework's default of trusting loopback is dropped with the rest.
    private static void ConfigureForwarding(ForwardedHeadersOptions forwarding, ServerOptions options)
    {
        forwarding.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedHost;
        forwarding.ForwardLimit = null;
        forwarding.KnownProxies.Clear();
        forwarding.KnownIPNetworks.Clear();
        foreach (var proxy in options.TrustedProxies)
        {
            if (System.Net.IPNetwork.TryParse(proxy, out var network))
                forwarding.KnownIPNetworks.Add(network);
            else if (System.Net.IPAddress.TryParse(proxy, out var address))
                forwarding.KnownProxies.Add(address);
            else
                throw new InvalidOperationException($"TrustedProxies: '{proxy}' is neither an address nor a network");
        }
    }

    // A stand-alone server with the free store hands out paid goods to anyone: say so at every start,
    // and refuse to run that way in Production unless the operator wrote down that it is meant.
    private static void GuardSandbox(WebApplication app)
    {
        var options = app.Services.GetRequiredService<ServerOptions>();
        if (app.Environment.IsProduction() && !options.Store.AllowSandboxInProduction)
            throw new InvalidOperationException(
                "The sandbox store pays every order for free and is on (Store:SandboxEnabled) in the Production environment; "
                + "switch it off, or set Store:AllowSandboxInProduction for a staging server");
        HostLog.SandboxOn(app.Logger);
    }

    private static void CheckPublicUrl(WebApplication app, bool embedded)
    {
        var options = app.Services.GetRequiredService<ServerOptions>();
        if (options.PublicUrl.Length > 0)
        {
            if (!Uri.TryCreate(options.PublicUrl, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
                throw new InvalidOperationException($"PublicUrl: '{options.PublicUrl}' is not an absolute http or https address");
        }
        else if (!embedded && options.Client.ResUrl.Length == 0)
        {
            HostLog.NoPublicUrl(app.Logger);
        }
    }

    /// <summary>The "Vellmora" section; a "ConnectionStrings:Vellmora" entry stands in for an empty ConnectionString.</summary>
    public static ServerOptions ReadOptions(IConfiguration configuration)
    {
        var options = configuration.GetSection(ServerOptions.SectionName).Get<ServerOptions>() ?? new ServerOptions();
        if (options.ConnectionString.Length == 0)
            options.ConnectionString = configuration.GetConnectionString("Vellmora") ?? "";
        return options;
    }
}
