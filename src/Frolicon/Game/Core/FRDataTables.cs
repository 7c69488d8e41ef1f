using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The fifteen tables by name (a table is named after its row class without "FR"), in the order the
/// preload reads them. The row classes are listed here rather than looked up by class name, so a
/// renamed namespace or a trimmed build cannot lose a table.
/// </summary>
public static class FRDataTables
{
    public static readonly IReadOnlyList<(string Name, Type RowType)> All = new (string, Type)[]
    {
        ("BuyInfo", typeof(FRBuyInfo)),
        ("ChessItemCardInfo", typeof(FRChessItemCardInfo)),
        ("DailyTaskInfo", typeof(FRDailyTaskInfo)),
        ("EntityInfo", typeof(FREntityInfo)),
        ("GameInfo", typeof(FRGameInfo)),
        ("GuideInfo", typeof(FRGuideInfo)),
        ("MapsInfo", typeof(FRMapsInfo)),
        ("SceneInfo", typeof(FRSceneInfo)),
        ("ShopInfo", typeof(FRShopInfo)),
        ("SignInfo", typeof(FRSignInfo)),
        ("SkinInfo", typeof(FRSkinInfo)),
        ("SoundInfo", typeof(FRSoundInfo)),
        ("RuzovOdeLvInfo", typeof(FRRuzovOdeLvInfo)),
        ("UIFormInfo", typeof(FRUIFormInfo)),
        ("WheelSurfInfo", typeof(FRWheelSurfInfo)),
    };

    public static Type? RowTypeOf(string tableName)
    {
        foreach (var (name, type) in All)
            if (name == tableName) return type;
        return null;
    }

    /// <summary>
    /// Creates the table (once) and reads its file from the asset path of the load type; the data-table
    /// service reports success or failure as an event carrying <paramref name="userData"/>.
    /// </summary>
    public static bool Load(DataTableComponent dataTables, string tableName, FRLoadType loadType, int priority, object? userData)
    {
        var type = RowTypeOf(tableName);
        if (type is null)
        {
            FRDebug.LogWarning(FRString.Format("Can not get data row type of table '{0}'.", tableName));
            return false;
        }
        var table = dataTables.GetDataTable(type) ?? dataTables.CreateDataTable(type);
        table.ReadData(FRAssetUtility.GetDataTableAsset(tableName, loadType), priority, userData);
        return true;
    }

    /// <summary>The binary table file of a named table's text file (for packing the tables as bytes).</summary>
    public static byte[] TextToBinary(string tableName, string dataTableString)
    {
        var type = RowTypeOf(tableName) ?? throw new ArgumentException($"No table named '{tableName}'.", nameof(tableName));
        var convert = typeof(FRDataRow).GetMethod(nameof(FRDataRow.TextTableToBinary))!.MakeGenericMethod(type);
        try { return (byte[])convert.Invoke(null, new object[] { dataTableString })!; }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
    }

    /// <summary>The loaded table of a row class, or null.</summary>
    public static IDataTable<T>? Get<T>() where T : IDataRow => FRGameEntryBase.DataTable?.GetDataTable<T>();

    /// <summary>One row by id, or null when the table or the row is missing.</summary>
    public static T? Row<T>(int id) where T : class, IDataRow => Get<T>()?.GetDataRow(id);
}
