using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Stored settings read within the range the game uses: a value outside it is said in one line naming the
/// key, and the nearest end of the range is kept (and stored) instead.
/// </summary>
public static class SettingRange
{
    public static int Int(SettingComponent setting, string key, int fallback, int min, int max) =>
        Keep(key, setting.GetInt(key, fallback), min, max, setting.SetInt);

    public static float Float(SettingComponent setting, string key, float fallback, float min, float max) =>
        Keep(key, setting.GetFloat(key, fallback), min, max, setting.SetFloat);

    private static T Keep<T>(string key, T value, T min, T max, Action<string, T> store) where T : INumber<T>
    {
        if (value >= min && value <= max) return value;
        var kept = T.Clamp(value, min, max);
        FRDebug.LogWarning0(string.Format(CultureInfo.InvariantCulture, "Setting '{0}' holds {1}, outside {2} to {3}; using {4}.", key, value, min, max, kept));
        store(key, kept);
        return kept;
    }
}
