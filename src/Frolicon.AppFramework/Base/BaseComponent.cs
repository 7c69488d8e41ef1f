namespace Frolicon.AppFramework;

/// <summary>Game speed, pause and resume, frame rate, and the framework's shutdown.</summary>
public sealed class BaseComponent : FrameworkComponent
{
    private float gameSpeedBeforePause = 1f;

    /// <summary>The time scale of the game (0 freezes scaled time).</summary>
    public float GameSpeed
    {
        get => Runtime.Time.TimeScale;
        set => Runtime.Time.TimeScale = value >= 0f ? value : 0f;
    }

    public bool IsGamePaused => GameSpeed <= 0f;

    public bool IsNormalGameSpeed => GameSpeed == 1f;

    public int FrameRate
    {
        get => Runtime.TargetFrameRate;
        set => Runtime.TargetFrameRate = value;
    }

    /// <summary>Whether the framework runs on editor resources (never in a build; kept for the start-up's checks).</summary>
    public bool EditorResourceMode { get; set; }

    /// <summary>The language an editor run forces (Unspecified: none).</summary>
    public Language EditorLanguage { get; set; } = Language.Unspecified;

    public bool RunInBackground { get; set; } = true;
    public bool NeverSleep { get; set; } = true;

    /// <summary>Game speed 0; the speed before is kept for <see cref="ResumeGame"/>.</summary>
    public void PauseGame()
    {
        if (IsGamePaused) return;
        gameSpeedBeforePause = GameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = gameSpeedBeforePause;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <summary>Shuts every framework module down, then restarts or quits as asked.</summary>
    public void Shutdown(ShutdownType type) => Core.Shutdown(type);
}
