using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>Tab moves the keyboard from one entry field of a form to the next, round to the first.</summary>
public sealed class TabOrder : Component
{
    private List<InputField> _fields = [];

    /// <summary>The fields in the order Tab visits them.</summary>
    public IList<InputField> Fields => _fields;

    protected override void Update()
    {
        if (!Host.Input.KeyPressed(Key.Tab)) return;
        var current = _fields.FindIndex(f => f.IsFocused);
        if (current >= 0) _fields[(current + 1) % _fields.Count].Focus();
    }

    // A copy visits the copy's own fields (the shallow copy would share the template's list).
    protected override void OnCloned(Component template, CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        _fields = ((TabOrder)template)._fields.Select(map.Resolve).ToList();
    }
}
