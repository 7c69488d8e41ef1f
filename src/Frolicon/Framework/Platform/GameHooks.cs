using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// What the game's platform component reads and asks of the game core, the menus and the party
/// mode. The game core installs its own; the default answers "no game running, no forms open".
/// </summary>
public interface IGamePlatformHooks
{
    /// <summary>The current minigame's row allows the minigame banner; null when there is no current game row.</summary>
    bool? CurrentGameShowsBanner { get; }

    bool IsGameRunning { get; }
    bool ActiveVibrate { get; }

    /// <summary>The party board is in its minigame state.</summary>
    bool IsPartyMiniMatch { get; }

    bool HasUIForm(int uiFormId);
    void OpenUIForm(int uiFormId);
    void CloseUIForm(int uiFormId);

    /// <summary>Pauses the game through the framework's base service.</summary>
    void PauseGame();

    /// <summary>Mutes or unmutes a sound group and saves the setting.</summary>
    void MuteSoundGroup(string groupName, bool mute);

    /// <summary>Pushes a notification without payload on a channel.</summary>
    void Push(int channel, string key);
}

/// <summary>The part of the UI asset cache the platform component uses: swapping an image's sprite by path.</summary>
public interface IUIAssetCache
{
    void ReplaceImageAtlasInModules(Component image, string spritePath, bool nativeSize);
}

/// <summary>Hooks with nothing behind them: no game running, no forms open, nothing recorded.</summary>
public class NoGameHooks : IGamePlatformHooks
{
    public bool? CurrentGameShowsBanner { get; set; }
    public bool IsGameRunning { get; set; }
    public bool ActiveVibrate { get; set; } = true;
    public bool IsPartyMiniMatch { get; set; }
    public HashSet<int> OpenForms { get; } = new();
    public bool Paused { get; private set; }
    public List<string> Actions { get; } = new();

    public virtual bool HasUIForm(int uiFormId) => OpenForms.Contains(uiFormId);

    public virtual void OpenUIForm(int uiFormId)
    {
        OpenForms.Add(uiFormId);
        Actions.Add("open " + uiFormId);
    }

    public virtual void CloseUIForm(int uiFormId)
    {
        OpenForms.Remove(uiFormId);
        Actions.Add("close " + uiFormId);
    }

    public virtual void PauseGame()
    {
        Paused = true;
        Actions.Add("pause");
    }

    public virtual void MuteSoundGroup(string groupName, bool mute) => Actions.Add($"mute {groupName} {mute}");

    public virtual void Push(int channel, string key) => Actions.Add($"push {channel} {key}");
}
