using System.Text;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Copies of stored records that did not read in full, kept before a save writes over them.</summary>
internal static class StoredText
{
    /// <summary>Keeps the stored text of a setting beside the settings file; the copy's path, or null.</summary>
    public static string? KeepAside(string settingName, string text)
    {
        if (FRGameEntryBase.Setting?.Manager.Helper is DefaultSettingHelper helper) return helper.KeepAside(settingName, text);
        if (!Frolicon.Engine.Runtime.HasCurrent) return null;
        var folders = Frolicon.Engine.Runtime.Current.Folders;
        return folders.KeepAside(Path.Combine(folders.Root, settingName), Encoding.UTF8.GetBytes(text));
    }
}
