namespace Orrery.Engine.Canvas;

/// <summary>One laid-out line: a range of the text and its width (trailing spaces at a wrap are left out).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
