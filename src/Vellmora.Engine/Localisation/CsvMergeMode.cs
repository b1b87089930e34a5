namespace Vellmora.Engine.Localisation;

/// <summary>How a sheet is merged into the tables.</summary>
public enum CsvMergeMode
{
    /// <summary>Keys already known take the sheet's texts; new keys are added.</summary>
    UpdateAndAdd,
    /// <summary>Only keys not known yet are added; known texts stay.</summary>
    AddNewOnly,
}
