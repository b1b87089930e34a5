using Core.Log;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// A drop-down's options from the table, each under "TextKey_Name_Option" or else "Name_Option"; an option without
/// an entry keeps its text. Without a <see cref="TranslateComponent.TextKey"/> the options are left as they are.
/// </summary>
public sealed class TranslateDropdownComponent : TranslateComponent
{
    protected override void Start()
    {
        if (Node.GetComponent<Dropdown>() is not { } dropdown) return;
        foreach (var option in dropdown.Options)
        {
            var found = string.IsNullOrEmpty(TextKey) ? null
                : Lookup(TextKey + "_" + Node.Name + "_" + option.Text) ?? Lookup(Node.Name + "_" + option.Text);
            if (found is null)
            {
                Debuger.LogWarning("找不到翻译:" + TextKey + ", " + Node.Name + "_" + option.Text);
                continue;
            }
            option.Text = Unescape(found);
        }
        dropdown.RefreshShownValue();
    }
}
