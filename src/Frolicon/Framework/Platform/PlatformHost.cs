namespace Frolicon.Framework;

/// <summary>The network states.</summary>
public enum FREnumNetWorkState { None = -1, No = 0, Wifi = 1, Mobile = 2, AloneAPPNotNet = 3 }

/// <summary>
/// What the platform component needs from the framework and the engine around it: custom settings,
/// the debugger window, pausing the game, sound-group volumes, reachability and the device model.
/// </summary>
public interface IPlatformHost
{
    string CustomStr(string key);
    bool CustomBool(string key);

    /// <summary>The application framework's debugger window.</summary>
    bool DebuggerActive { get; set; }

    void PauseGame();
    void ResumeGame();

    /// <summary>Sets a sound group's volume and returns the volume it had.</summary>
    float SetSoundGroupVolume(string groupName, float volume);

    /// <summary>The device's reachability: No, Wifi or Mobile.</summary>
    FREnumNetWorkState Reachability { get; }

    string DeviceModel { get; }
}

/// <summary>
/// The host over the framework's registered services (configuration, debugger, base, sound), with
/// in-memory values where a service is not registered or a value was set here.
/// </summary>
public class PlatformHost : IPlatformHost
{
    private bool debuggerActive;
    private FREnumNetWorkState? reachability;

    /// <summary>Custom settings set here win over the configuration's.</summary>
    public Dictionary<string, string> CustomSettings { get; } = new(StringComparer.Ordinal);

    /// <summary>Group volumes used while no sound service is registered.</summary>
    public Dictionary<string, float> Volumes { get; } = new(StringComparer.Ordinal) { ["Music"] = 1f, ["Sound"] = 1f };

    public bool Paused { get; private set; }

    public bool DebuggerActive
    {
        get => FRGameEntryBase.Debugger?.ActiveWindow ?? debuggerActive;
        set
        {
            debuggerActive = value;
            if (FRGameEntryBase.Debugger is { } debugger) debugger.ActiveWindow = value;
        }
    }

    /// <summary>The desktop's reachability setting unless set here; online by default.</summary>
    public FREnumNetWorkState Reachability
    {
        get => reachability ?? (Engine.Runtime.HasCurrent ? DesktopPlatformSettings.Of(Engine.Runtime.Current).Reachability : FREnumNetWorkState.Wifi);
        set => reachability = value;
    }

    public string DeviceModel { get; set; } = "Desktop";

    public virtual string CustomStr(string key) =>
        CustomSettings.TryGetValue(key, out var v) ? v : FRGameEntryBase.FRConfig?.CustomStr(key) ?? string.Empty;

    public virtual bool CustomBool(string key) =>
        CustomSettings.TryGetValue(key, out var v)
            ? v == "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase)
            : FRGameEntryBase.FRConfig?.CustomBool(key) ?? false;

    public virtual void PauseGame()
    {
        Paused = true;
        FRGameEntryBase.Base?.PauseGame();
    }

    public virtual void ResumeGame()
    {
        Paused = false;
        FRGameEntryBase.Base?.ResumeGame();
    }

    public virtual float SetSoundGroupVolume(string groupName, float volume)
    {
        if (FRGameEntryBase.Sound is { } sound && sound.HasSoundGroup(groupName)) return sound.SetVolume(groupName, volume);
        var before = Volumes.TryGetValue(groupName, out var v) ? v : 1f;
        Volumes[groupName] = volume;
        return before;
    }
}
