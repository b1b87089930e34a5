/*
 * Turns the feedback calls of the storage object into tagged strings in one shared list, so a test
 * can compare both their texts and their order.
 */
using Core.Util;

namespace Vellmora.Game.Tests.Support;

/// <summary>Notes what the storage object shows and announces, in order.</summary>
internal sealed class RecordingFeedback : IStorageFeedback
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Evaluated anew on each read; e[8..] drops the eight characters of "message ".
    /// </summary>
    public IEnumerable<string> Messages => Events.Where(e => e.StartsWith("message ", StringComparison.Ordinal)).Select(e => e[8..]);

    public void ShowMessage(string text) => Events.Add("message " + text);

    public void ShowLoginExpired(string text) => Events.Add("expired " + text);

    public void ShowLoading() => Events.Add("loading");

    public void HideLoading() => Events.Add("loaded");

    public void DataUploaded() => Events.Add("uploaded");

    public void DeviceClockMismatch() => Events.Add("clock");
}
