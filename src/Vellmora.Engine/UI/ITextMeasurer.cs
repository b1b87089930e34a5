using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>Measures text for layout; the window backend installs one that knows the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in canvas units.</summary>
    Vector2 Measure(string text, float fontSize);
}
