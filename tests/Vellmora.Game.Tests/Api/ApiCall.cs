using Base.Api;
using Vellmora.Engine;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Api;

/// <summary>Records the call-backs of one request and pumps the host until one has come.</summary>
internal sealed class ApiCall<T>
{
    public ResponseModel<T>? Response { get; private set; }

    public Exception? Error { get; private set; }

    public int Calls { get; private set; }

    /// <summary>True when a call-back ran on the thread that steps the host.</summary>
    public bool OnMainThread { get; private set; } = true;

    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public GameApi.OnSucceed<T> Ok => r =>
    {
        Response = r;
        Note();
    };

    public GameApi.OnError Fail => e =>
    {
        Error = e;
        Note();
    };

    /// <summary>Pumps until a call-back has run, then a few frames more so that a second one would show.</summary>
    public ApiCall<T> Wait(GameHost host)
    {
        Assert.True(HostPump.Until(host, () => Calls > 0), "no call-back within the time limit");
        host.RunFrames(3);
        Assert.Equal(1, Calls);
        Assert.True(OnMainThread);
        return this;
    }

    private void Note()
    {
        Calls++;
        OnMainThread &= Environment.CurrentManagedThreadId == _mainThread;
    }
}
