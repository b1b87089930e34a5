namespace Vellmora.Engine;

/// <summary>How a command's colour combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light (glows, sparks).</summary>
    Additive,

    /// <summary>Multiplies what is below (darkening masks).</summary>
    Multiply,
}
