namespace Analytics;

/// <summary>One parameter of a <see cref="UICustomParamEventComponent"/>: its name and text value.</summary>
public sealed class ParamContent
{
    public string paramName = "";

    public string paramValue = "";

    public ParamContent()
    {
    }

    public ParamContent(string name, string value)
    {
        paramName = name;
        paramValue = value;
    }
}
