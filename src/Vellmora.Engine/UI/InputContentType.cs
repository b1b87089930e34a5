namespace Vellmora.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Shown as mask characters.</summary>
    Password,
    /// <summary>Digits only.</summary>
    IntegerNumber,
}
