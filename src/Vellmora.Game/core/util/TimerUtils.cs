using System.Collections;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>Count-down displays updated once per second of the frame clock.</summary>
public static class TimerUtils
{
    public static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>Counts <paramref name="timeInterval"/> seconds down to zero as "hh:mm:ss".</summary>
    public static IEnumerator _startCount(ITextDisplay? text, int timeInterval) => Count(text, timeInterval, @"hh\:mm\:ss", clearAtEnd: false);

    /// <summary>Counts down as "mm:ss" and empties the text when the count has ended.</summary>
    public static IEnumerator _startCountMinute(ITextDisplay? text, long timeInterval) => Count(text, timeInterval, @"mm\:ss", clearAtEnd: true);

    private static IEnumerator Count(ITextDisplay? text, long seconds, string format, bool clearAtEnd)
    {
        var remaining = TimeSpan.FromSeconds(seconds);
        if (text is not null) text.Text = remaining.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        var wait = new WaitForSeconds(1f);
        while (remaining.TotalSeconds > 0)
        {
            yield return wait;
            remaining -= OneSecond;
            if (text is null || text.IsDestroyed) yield break;
            text.Text = remaining.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        }
        if (clearAtEnd && text is not null && !text.IsDestroyed) text.Text = "";
    }
}
