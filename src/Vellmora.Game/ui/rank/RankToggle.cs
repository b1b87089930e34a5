using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// A board tab. The tabs overlap a little: the tab turned on moves to the end of its siblings, so it is drawn over
/// the others, and a tab turned off moves to the front, behind them. Its board shows while it is on.
/// </summary>
public sealed class RankToggle : Component
{
    /// <summary>The board this tab shows.</summary>
    public Node? Board { get; set; }

    protected override void Awake()
    {
        if (Node.GetComponent<Toggle>() is not { } toggle) return;
        toggle.OnValueChanged.AddListener(OnValueChanged);
        Board?.SetActive(toggle.IsOn);
    }

    private void OnValueChanged(bool on)
    {
        if (on) Node.SetAsLastSibling();
        else Node.SetAsFirstSibling();
        Board?.SetActive(on);
    }
}
