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

/// <summary>A host that keeps everything in memory: the desktop default until the game's entry installs its own.</summary>
public class PlatformHost : IPlatformHost
{
    public Dictionary<string, string> CustomSettings { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Volumes { get; } = new(StringComparer.Ordinal) { ["Music"] = 1f, ["Sound"] = 1f };

    public bool DebuggerActive { get; set; }
    public bool Paused { get; private set; }
    public FREnumNetWorkState Reachability { get; set; } = FREnumNetWorkState.Wifi;
    public string DeviceModel { get; set; } = "Desktop";

    public virtual string CustomStr(string key) => CustomSettings.TryGetValue(key, out var v) ? v : string.Empty;

    public virtual bool CustomBool(string key) =>
        CustomSettings.TryGetValue(key, out var v) && (v == "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase));

    public virtual void PauseGame() => Paused = true;
    public virtual void ResumeGame() => Paused = false;

    public virtual float SetSoundGroupVolume(string groupName, float volume)
    {
        var before = Volumes.TryGetValue(groupName, out var v) ? v : 1f;
        Volumes[groupName] = volume;
        return before;
    }
}
