namespace Frolicon.Engine;

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>The size of the drawing surface in pixels, set by the host (1280x720 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation => Height < Width ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
