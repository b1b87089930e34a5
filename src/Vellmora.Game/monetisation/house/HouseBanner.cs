/*
 * Requests a house card for one ad unit and turns the answer into a strip anchored to a screen
 * edge. LoadAd passes the card to Place, which builds the nodes and stores them in View, then
 * raises OnAdLoaded. Destroy sets a permanent flag that LoadAd and both call-backs check, so a
 * late answer cannot bring the strip back. Subscribe before calling LoadAd: without a game server
 * the failure is raised inside that call.
 */
using Base;
using Core.Art;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Ads;

/// <summary>A strip of the house network: the card's picture and title at the top or bottom of the screen, until destroyed.</summary>
public sealed class HouseBanner(string unitId, AdSize size, AdPosition position) : IBannerAd
{
    /// <summary>Height of the screen-wide banner, in canvas units.</summary>
    public const float SMART_HEIGHT = 160;

    private bool _destroyed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    /// <summary>The strip on screen, or none.</summary>
    public Node? View { get; private set; }

    public void LoadAd()
    {
        if (_destroyed) return;
        HouseAdNetwork.Load(unitId, creative =>
        {
            if (_destroyed) return;
            Place(creative);
            OnAdLoaded?.Invoke();
        }, error =>
        {
            if (!_destroyed) OnAdFailedToLoad?.Invoke(error);
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        if (View is { IsDestroyed: false } view) Component.Destroy(view);
        View = null;
    }

    private void Place(HouseAdCreative creative)
    {
        if (GameHost.Current is not { } host) return;
        BaseBehaviour.FindUIRoot(host);
        // A repeated load replaces the strip instead of stacking a second one.
        if (View is { IsDestroyed: false } old) Component.Destroy(old);
        // A smart strip's anchors span the full width, so its size adds 0 to that.
        var (w, h) = size.IsSmart ? (0f, SMART_HEIGHT) : (size.Width, size.Height);
        var y = position == AdPosition.Top ? 0f : 1f;
        var strip = Ui.Panel("HouseBanner", new Color(30, 20, 44, 235))
            .Anchors(new System.Numerics.Vector2(size.IsSmart ? 0 : 0.5f, y), new System.Numerics.Vector2(size.IsSmart ? 1 : 0.5f, y))
            .Pivot(0.5f, y).Size(w, h);
        var picture = Ui.Node("Picture").Anchor(0, 0.5f).Pivot(0, 0.5f).Size(h - 20, h - 20).At(10, 0).With<Image>(i =>
        {
            i.Frame = creative.Picture is { Length: > 0 } key ? GameArt.GetSprite(key) : null;
            i.PreserveAspect = true;
        });
        // With h = 160 and a centred pivot, the title is 180 narrower than the strip and shifted
        // 90, so it starts at 180, clear of the picture ending at 150.
        var title = Ui.Text("Title", (creative.Title ?? "").Translate(), 44, Color.White, TextAnchor.MiddleLeft)
            .Anchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One).Size(-h - 20, 0).At(h / 2 + 10, 0);
        var node = strip.Children(picture, title).Build();
        if (BaseBehaviour.UIRoot is { } root) node.SetParent(root);
        else host.ActiveScene.Add(node);
        View = node;
    }
}
