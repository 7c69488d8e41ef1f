/*
 * Holds one remote-configuration entry as text and converts it on demand. The typed getters share
 * Read, which trims and parses mValue with culture-independent rules, caches a success and falls
 * back to the type's default otherwise; mDataType and mSource play no part in that.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Frolicon.Framework;

public enum FRDataType { Int = 1, Long = 2, Double = 3, Bool = 4, Json = 5, String = 6 }

/// <summary>One remote-configuration value: its text, read once as the type it is asked for.</summary>
public sealed class FRFBCData : FRModelBase
{
    public FRDataType mDataType;
    public int mSource;
    public string? mKey;
    public string? mValue;

    /// <summary>
    /// Set by the first successful parse; from then on Read answers from the cache and no longer
    /// looks at mValue.
    /// </summary>
    private bool mIsAssign;
    private int mInt;
    private long mLong;
    private bool mBool;
    private double mDouble;

    [JsonIgnore] public string? Value => mValue;

    // A text that does not parse reads as the type's default and is not cached, instead of throwing.
    [JsonIgnore] public int Int => Read(ref mInt, static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));
    /// <summary>
    /// Text beyond the int range, such as "3000000000", fails as Int but reads here.
    /// </summary>
    [JsonIgnore] public long Long => Read(ref mLong, static (string s, out long v) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));
    [JsonIgnore] public double Double => Read(ref mDouble, static (string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v));
    /// <summary>
    /// Accepts "true" and "false" in any letter case; "1" does not parse and reads as false.
    /// </summary>
    [JsonIgnore] public bool Bool => Read(ref mBool, static (string s, out bool v) => bool.TryParse(s, out v));

    /// <summary>
    /// Declared because Func cannot express an out parameter.
    /// </summary>
    private delegate bool Parser<T>(string text, out T value);

    private T Read<T>(ref T cache, Parser<T> parse) where T : struct
    {
        if (mIsAssign) return cache;
        // A missing text gives the default without the warning that a malformed one logs.
        if (mValue is null) return default;
        if (!parse(mValue.Trim(), out var v))
        {
            FRDebug.LogW($"Remote value '{mKey}' is not a {typeof(T).Name}: {mValue}");
            return default;
        }
        mIsAssign = true;
        cache = v;
        return v;
    }
}
