/*
 * Builds the shop's catalog from the configuration bundle and answers lookups from memory. The
 * constructor loads the bundle, attaches payment options to real-money goods, sorts goods into
 * fresh category objects and collects the store product ids. If loading fails it returns early,
 * leaving IsOpen false and the lists empty, so callers check IsOpen before selling. Nothing here
 * changes the catalog after construction.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Api;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Shop;

/// <summary>
/// The categories and goods of the game's configuration bundle, with the store payment options of
/// real-money goods from the server's settings. Read once at start; restart to pick up a new bundle.
/// </summary>
public sealed partial class ShopCatalog
{
    /// <summary>Product ids of the goods <see cref="ShopOptions.SandboxProducts"/> offers: this prefix and the goods id.</summary>
    public const string SandboxProductPrefix = "sandbox.";

    /// <summary>
    /// Holds goods of hidden or unknown categories as well, so FindGoods reaches more than the
    /// category lists show.
    /// </summary>
    private readonly Dictionary<int, ShopGoodsDto> _goods = [];

    public ShopCatalog(ServerOptions options, ILogger<ShopCatalog> logger)
    {
        var shop = options.Shop;
        var bundle = Load(shop, logger);
        if (bundle is null)
            return;
        // Options without a product id are dropped before grouping, so goods with no other option
        // count as having none configured.
        var payments = shop.Payments
            .Where(p => p.ProductId.Length > 0)
            .GroupBy(p => p.GoodsId)
            .ToDictionary(g => g.Key, g => g.ToList());
        var categories = (bundle.ShopCategories ?? []).Select(c => new ShopCategoryDto { Id = c.Id, Name = c.Name, Show = c.Show, GoodsList = [] }).ToList();
        // If a category id repeats, the first one receives the goods.
        var byId = categories.GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First());
        foreach (var goods in bundle.ShopGoods ?? [])
        {
            // Configured payments take precedence; the sandbox product is tried only when there
            // are none. Goods priced in other currencies skip this block.
            if (goods.PriceCurrency == CurrencyType.RMB && (payments.TryGetValue(goods.Id, out var paymentOptions) || SandboxProduct(shop, goods, out paymentOptions)))
            {
                goods.PaymentList = [.. paymentOptions.Select(p => new PaymentDto { Payment = p.Payment, Amount = p.Amount, Desc = p.Desc, GoodsId = p.ProductId })];
                // The first non-empty price text among the options replaces the bundle's; with
                // none, the bundle's text stays.
                var priceDesc = paymentOptions.Select(p => p.PriceDesc).FirstOrDefault(d => d.Length > 0);
                if (priceDesc is not null)
                    goods.PriceDesc = priceDesc;
            }

            // For a repeated goods id the first entry is the one FindGoods returns.
            _goods.TryAdd(goods.Id, goods);
            if (byId.TryGetValue(goods.CategoryId, out var category))
                category.GoodsList!.Add(goods);
        }

        Categories = categories;
        // Several goods or options may share a product id; it is listed once, compared by exact
        // case.
        ProductIds = [.. _goods.Values.SelectMany(g => g.PaymentList ?? []).Select(p => p.GoodsId).Distinct(StringComparer.Ordinal)];
        IsOpen = true;
        LogLoaded(logger, categories.Count, _goods.Count, ProductIds.Count);
    }

    /// <summary>False when no bundle is configured or it could not be read.</summary>
    public bool IsOpen { get; }

    public IReadOnlyList<ShopCategoryDto> Categories { get; } = [];

    /// <summary>Every store product id, for the client's store library.</summary>
    public IReadOnlyList<string> ProductIds { get; } = [];

    /// <summary>
    /// The range test comes before the cast because an unchecked cast wraps: 4294967297 would
    /// become 1 and find the wrong goods.
    /// </summary>
    public ShopGoodsDto? FindGoods(long id) => id is >= int.MinValue and <= int.MaxValue ? _goods.GetValueOrDefault((int)id) : null;

    /// <summary>
    /// Makes up one payment option when sandbox products are on, else returns false with an empty
    /// list. Goods 7 at price 6 without a price text gets product "sandbox.7" and the text "¥6".
    /// </summary>
    private static bool SandboxProduct(ShopOptions shop, ShopGoodsDto goods, out List<PaymentOptions> options)
    {
        options = shop.SandboxProducts
            ? [new PaymentOptions
            {
                GoodsId = goods.Id,
                ProductId = SandboxProductPrefix + goods.Id.ToString(CultureInfo.InvariantCulture),
                Amount = goods.Price,
                Desc = goods.Description ?? "",
                PriceDesc = goods.PriceDesc is { Length: > 0 } desc ? desc : "¥" + goods.Price.ToString(CultureInfo.InvariantCulture),
            }]
            : [];
        return options.Count > 0;
    }

    private static ConfigBundle? Load(ShopOptions shop, ILogger logger)
    {
        if (shop.ConfigBundle.Length == 0)
        {
            LogNoBundle(logger);
            return null;
        }

        // A missing, inaccessible or malformed bundle closes the shop and leaves the server
        // running; other exceptions pass through.
        try
        {
            var bytes = ConfigBundle.Unscramble(File.ReadAllBytes(shop.ConfigBundle), shop.BundleKey);
            return JsonSerializer.Deserialize<ConfigBundle>(bytes, ServerJson.Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogUnreadable(logger, shop.ConfigBundle, e);
            return null;
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Shop: {Categories} categories, {Goods} goods, {Products} store products")]
    private static partial void LogLoaded(ILogger logger, int categories, int goods, int products);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Shop closed: no configuration bundle is configured")]
    private static partial void LogNoBundle(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "Shop closed: the configuration bundle {Path} could not be read")]
    private static partial void LogUnreadable(ILogger logger, string path, Exception error);
}
