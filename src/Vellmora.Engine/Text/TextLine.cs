namespace Vellmora.Engine;

/// <summary>One laid-out line: its runs left to right, its box from <see cref="Top"/>, its width without trailing spaces.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Top, float Width, float Height);
