using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellmora.Server.Accounts;
using Vellmora.Server.Ads;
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
    public const string AccountRateLimit = "accounts";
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
    /// <param name="fixedOptions">Settings given in code (embedded start); null reads them from configuration when the container is built.</param>
    public static WebApplication Build(WebApplicationBuilder builder, ServerOptions? fixedOptions)
    {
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
        services.AddSingleton<ReceiptSigner>();
        services.AddSingleton<AssetCatalogue>();
        services.AddSingleton<AdCatalogue>();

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
            limiter.AddPolicy(AccountRateLimit, http =>
            {
                var permits = http.RequestServices.GetRequiredService<ServerOptions>().AccountRequestsPerMinute;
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
        app.UseRateLimiter();
        app.MapHealth();
        app.MapSystem();
        app.MapAccounts();
        app.MapUpload();
        app.MapRanks();
        app.MapShop();
        if (app.Services.GetRequiredService<ServerOptions>().Store.SandboxEnabled)
            app.MapSandboxStore();
        app.MapAssets();
        app.MapAds();
        return app;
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
