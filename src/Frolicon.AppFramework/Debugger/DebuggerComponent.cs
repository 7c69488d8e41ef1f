namespace Frolicon.AppFramework;

/// <summary>The debugger window switch (the desktop build draws no window of its own).</summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    private bool activeWindow;

    public bool ActiveWindow
    {
        get => activeWindow;
        set
        {
            if (activeWindow == value) return;
            activeWindow = value;
            ActiveWindowChanged?.Invoke(value);
        }
    }

    public event Action<bool>? ActiveWindowChanged;
}
