using System.Globalization;

namespace Modules.Game.Views;

/// <summary>An animator state played in timed segments.</summary>
public sealed class AnimationWrap
{
    /// <summary>The animator state.</summary>
    public string Name { get; set; } = "";

    public List<AnimationClipWrap> Clips { get; } = [];

    /// <summary>
    /// Reads segments written "start-end:seconds" and separated by commas ("0-12:0.4,12-45:1.2"); null when the
    /// text is not of that form.
    /// </summary>
    public static AnimationWrap? Parse(string name, string? segments)
    {
        if (string.IsNullOrWhiteSpace(segments)) return null;
        var wrap = new AnimationWrap { Name = name };
        foreach (var part in segments.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.Split(':');
            var frames = colon[0].Split('-');
            if (colon.Length != 2 || frames.Length != 2
                || !int.TryParse(frames[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var start)
                || !int.TryParse(frames[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)
                || !float.TryParse(colon[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var duration)
                || duration <= 0)
            {
                return null;
            }
            wrap.Clips.Add(new AnimationClipWrap { Start = start, End = end, Duration = duration });
        }
        return wrap;
    }
}
