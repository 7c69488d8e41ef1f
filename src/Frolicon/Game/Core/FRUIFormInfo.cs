/*
 * Fills one UI form row from text or bytes: both ParseDataRow overloads hand the row to
 * FRDataRow.Parse, which takes it as an IFRDataColumns whose ReadColumns pulls the values.
 */
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The game's form row: the six form columns, read by the table encodings of every other row.</summary>
public sealed class FRUIFormInfo : FRUIFormBaseInfo, IFRDataColumns
{
    public FRUIFormInfo() { }

    public override bool ParseDataRow(string dataRowString, object? userData) => FRDataRow.Parse(this, dataRowString);

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData) =>
        FRDataRow.Parse(this, dataRowBytes, startIndex, length);

    /// <summary>
    /// Values are assigned by read order, not by name, so these calls must follow the table's
    /// column order.
    /// </summary>
    void IFRDataColumns.ReadColumns(FRRowReader reader)
    {
        m_Id = reader.ReadInt();
        RootName = reader.ReadString();
        ModuleName = reader.ReadString();
        AssetName = reader.ReadString();
        UIGroupName = reader.ReadString();
        AllowMultiInstance = reader.ReadBool();
        PauseCoveredUIForm = reader.ReadBool();
    }

    public void GeneratePropertyArray() { }
}
