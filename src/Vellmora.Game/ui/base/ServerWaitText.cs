using System.Globalization;
using Base.Api;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// Tells the player that the game server is being waited for and how long the wait can still last, once a request
/// has gone unanswered for <see cref="ShowAfterSeconds"/>; empty otherwise. A server that accepts a connection and
/// never answers would otherwise leave a screen that looks stuck.
/// </summary>
public sealed class ServerWaitText : Component
{
    public const string WAIT_TEXT = "正在等待服务器响应，最多还需{0}秒";

    /// <summary>An answer usually comes well within this; only a longer wait is worth a word.</summary>
    public const double ShowAfterSeconds = 2;

    private Text? _text;

    protected override void Awake() => _text = Node.GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        _text.Value = GameApi.TryGetWait(out var waited, out var left) && waited >= ShowAfterSeconds
            ? (WAIT_TEXT.Translate() ?? WAIT_TEXT).Replace("{0}", Math.Ceiling(left).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : "";
    }
}
