namespace Base;

public partial class Dialog
{
    /// <summary>Asked before a dialog shows; false cancels the show.</summary>
    public delegate bool OnShow(Dialog dialog);
}
