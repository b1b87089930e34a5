/*
 * Holds one creative from HouseAdNetwork and shows it in a HouseAdDialog, telling its owner of
 * each step through events. LoadAd has to succeed before Show, which uses the creative up; Destroy
 * ends loading and showing for good.
 */
using Base;
using Core.ResourceMgr;

namespace Ads;

/// <summary>
/// A full-screen card of the house network. Rewarded, the reward is earned when the countdown ends; a close
/// before that reports no reward. Loaded once, shown once.
/// </summary>
public sealed class HouseAd(string unitId, bool rewarded) : IRewardedAd
{
    private HouseAdCreative? _creative;
    private bool _loading;
    private bool _destroyed;

    public event Action? OnAdLoaded;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnUserEarnedReward;

    public void LoadAd()
    {
        // A call while loading, loaded or destroyed does nothing and raises no event.
        if (_destroyed || _loading || _creative is not null) return;
        _loading = true;
        HouseAdNetwork.Load(unitId, creative =>
        {
            _loading = false;
            // An answer that arrives after Destroy is dropped silently.
            if (_destroyed) return;
            _creative = creative;
            OnAdLoaded?.Invoke();
        }, error =>
        {
            // Cleared before the event, so a handler may call LoadAd again at once.
            _loading = false;
            if (!_destroyed) OnAdFailedToLoad?.Invoke(error);
        });
    }

    public bool IsLoaded() => !_destroyed && _creative is not null;

    public void Show()
    {
        if (_creative is not { } creative || _destroyed)
        {
            OnAdFailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        var template = LResources.Load<HouseAdDialog>(HouseAdDialog.RESOURCE);
        if (template is null || Vellmora.Engine.GameHost.Current is not { } host)
        {
            OnAdFailedToShow?.Invoke("no screen to show the ad on");
            return;
        }
        // Given up only once there is a screen for it, so a failed Show leaves the ad loaded for
        // another try.
        _creative = null;
        BaseBehaviour.FindUIRoot(host);
        var dialog = host.Instantiate(template.Node, BaseBehaviour.UIRoot).GetComponent<HouseAdDialog>()!;
        dialog.Present(creative, rewarded, () => OnUserEarnedReward?.Invoke(), () => OnAdClosed?.Invoke());
        OnAdOpening?.Invoke();
    }

    /// <summary>
    /// A dialog already open is left alone, and its reward and close events still come.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        _creative = null;
    }
}
