using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>A button's label from the table: the translation of the button's key becomes the text of its child "Text".</summary>
public sealed class TranslateButtonComponent : TranslateComponent
{
    protected override void Start()
    {
        if (GetTrans() is { Length: > 0 } text && Node.Find("Text")?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
