using Ads;
using Base;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Ads;

/// <summary>A stepped host with the ads manager on a scripted network, and the process's ads state set back to its start.</summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsWorld()
    {
        AdsUtil.Reset();
        BaseBehaviour.ConfigModel = null;
        Host = EngineFixture.NewHost();
        AdsUtil.NetworkFactory = () => Network;
        Host.CreateNode("Ads").AddComponent<AdsUtil>();
        Step();
    }

    public GameHost Host { get; }

    public ScriptedAdNetwork Network { get; } = new();

    public static AdsUtil Manager => AdsUtil.Instance ?? throw new InvalidOperationException("no ads manager");

    public IEnumerable<ScriptedAdNetwork.ScriptedAd> Rewarded => Network.OfUnit(AdUnits.RewardedVideo);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time.</summary>
    public void Seconds(double seconds)
    {
        var end = Host.Clock.Time + seconds;
        while (Host.Clock.Time < end) Host.Step(Frame);
    }

    /// <summary>Logs in: the manager initialises, the network reports ready and the pools ask for their ads.</summary>
    public void InitAndFill(bool load = true)
    {
        AdsUtil.InitAfterLogin();
        Network.CompleteInitialization();
        Step(2);
        if (!load) return;
        foreach (var ad in Network.Ads.Where(a => !a.Loaded)) ad.Load();
        Step();
    }

    public void Dispose()
    {
        AdsUtil.Reset();
        BaseBehaviour.ConfigModel = null;
    }
}
