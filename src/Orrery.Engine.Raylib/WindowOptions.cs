namespace Orrery.Engine.Raylib;

/// <summary>How the desktop window opens. Zero width or height picks a portrait size from the monitor.</summary>
public sealed record WindowOptions(string Title, int Width, int Height, bool Fullscreen, string? ScreenshotPath);
