using Vellmora.Engine;

namespace Analytics;

/// <summary>
/// Sends designer-chosen parameters with a tap: one event "ui_" + <see cref="UIName"/> per entry of
/// <see cref="paramContents"/>, in order, each with that entry's single parameter.
/// </summary>
public sealed class UICustomParamEventComponent : Component
{
    public string UIName = "";

    public List<ParamContent> paramContents = [];

    public void TriggerEvent()
    {
        foreach (var entry in paramContents) AnalyticsUtil.LogEvent("ui_" + UIName, entry.paramName, entry.paramValue);
    }
}
