namespace Vellmora.Engine.UI;

/// <summary>Tells a <see cref="RecyclingScroller"/> how many cells there are, how big each is, and fills one.</summary>
public interface IScrollerDataSource
{
    int GetNumberOfCells(RecyclingScroller scroller);

    /// <summary>Size of a cell along the scroll direction, in canvas units.</summary>
    float GetCellViewSize(RecyclingScroller scroller, int dataIndex);

    /// <summary>
    /// A filled cell for a record: take one with <see cref="RecyclingScroller.GetCellView"/> (reused or new) and
    /// set it up; <paramref name="cellIndex"/> counts the cells shown from the first visible one.
    /// </summary>
    Node GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex);
}
