namespace Base.View;

/// <summary>
/// Gives a whole layout one key prefix: its name without the "(Clone)" a copy is given, so a text "Title" inside a
/// copy of "ShopDialog" looks up "ShopDialog_Title". Components below it that have their own key keep it.
/// </summary>
public sealed class TranslateComponentRoot : BaseBehaviour
{
    private const string CloneSuffix = "(Clone)";

    public string TextKey { get; set; } = "";

    protected override void Awake()
    {
        if (Node.Name.EndsWith(CloneSuffix, StringComparison.Ordinal)) Node.Name = Node.Name[..^CloneSuffix.Length];
        if (string.IsNullOrEmpty(TextKey)) TextKey = Node.Name;
        foreach (var component in Node.GetComponentsInChildren<TranslateComponent>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(component.TextKey)) component.TextKey = TextKey;
        }
    }
}
