/*
 * Creates data tables whose row class is found by name, and parses comma-separated cell text into
 * engine and numeric values. LoadDataTable joins the configured prefix to the first part of the
 * table name, looks the class up, then creates the table and starts reading its asset. The parsers
 * are independent of that path and keep no state.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>A second data-table loader: the row class is named by the configuration's namespace and prefix.</summary>
public static class DataTableExtension
{
    public static readonly char[] DataSplitSeparators = { '\t' };
    public static readonly char[] DataTrimSeparators = { '"' };

    private sealed class State
    {
        /// <summary>
        /// Built on the first load and then reused, so later configuration changes do not affect
        /// it.
        /// </summary>
        public string? RowClassPrefix;
    }

    public static void LoadDataTable(this DataTableComponent dataTableComponent, string dataTableName, string dataTableAssetName,
        object? userData, string? assemblyName = null)
    {
        var config = FRGameEntryBase.FRConfig;
        var s = RunScoped.Get<State>();
        s.RowClassPrefix ??= string.Format("{0}.{1}", config?.CustomStr("CustomNameSpace"), config?.CustomStr("CustomFilePrefix"));
        if (string.IsNullOrEmpty(dataTableName))
        {
            FRDebug.LogWarning("Data table name is invalid.");
            return;
        }
        // "Hero_Boss" gives row class part "Hero" and table name "Boss"; "Hero" alone gives an
        // empty table name; "A_B_C" has three parts and is refused.
        var parts = dataTableName.Split('_');
        if (parts.Length > 2)
        {
            FRDebug.LogWarning("Data table name is invalid.");
            return;
        }
        // Used for log text only: the lookup below leaves out the assembly part, so assemblyName
        // does not change which class is found.
        var className = s.RowClassPrefix + parts[0] + ", " + (assemblyName ?? config?.CustomStr("CustomAssembly"));
        FRDebug.Log(className);
        // Row classes come only from the game's own assembly.
        var type = typeof(DataTableExtension).Assembly.GetType(s.RowClassPrefix + parts[0]);
        // GetType returns null for an unknown name, so a missing class ends in a warning before
        // any table is created.
        if (type is null || !typeof(IDataRow).IsAssignableFrom(type))
        {
            FRDebug.LogWarning(FRString.Format("Can not get data row type with class name '{0}'.", className));
            return;
        }
        var table = dataTableComponent.CreateDataTable(type, parts.Length > 1 ? parts[1] : string.Empty);
        table.ReadData(dataTableAssetName, FRConstant.AssetPriority.DataTableAsset, userData);
    }

    /// <summary>
    /// Numbers beyond the first n are dropped before parsing: "1,2,3" with n = 2 gives 1 and 2,
    /// while "1" throws.
    /// </summary>
    private static float[] Floats(string value, int n)
    {
        var p = value.Split(',');
        if (p.Length < n) throw new FormatException($"'{value}' needs {n} numbers.");
        return p.Take(n).Select(x => float.Parse(x, NumberStyles.Float, CultureInfo.CurrentCulture)).ToArray();
    }

    /// <summary>
    /// Every part is parsed as a byte, even past the fourth, so each must lie in 0 to 255; "256"
    /// overflows.
    /// </summary>
    public static (byte R, byte G, byte B, byte A) ParseColor32(string value)
    {
        var p = value.Split(',').Select(x => byte.Parse(x, CultureInfo.CurrentCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    public static Color ParseColor(string value) { var f = Floats(value, 4); return new Color(f[0], f[1], f[2], f[3]); }
    /// <summary>
    /// The scalar part W comes last, so "0,0,0,1" is the identity rotation.
    /// </summary>
    public static Quaternion ParseQuaternion(string value) { var f = Floats(value, 4); return new Quaternion(f[0], f[1], f[2], f[3]); }
    public static Rect ParseRect(string value) { var f = Floats(value, 4); return new Rect(f[0], f[1], f[2], f[3]); }
    public static Vector2 ParseVector2(string value) { var f = Floats(value, 2); return new Vector2(f[0], f[1]); }
    public static Vector3 ParseVector3(string value) { var f = Floats(value, 3); return new Vector3(f[0], f[1], f[2]); }
    public static Vector4 ParseVector4(string value) { var f = Floats(value, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
}
