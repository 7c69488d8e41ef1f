namespace Frolicon.Framework;

/// <summary>A row of the form table: where the form's model lives, its group and its open flags.</summary>
public class FRUIFormBaseInfo : FRModelBase
{
    public FRUIFormBaseInfo() { }

    public FRUIFormBaseInfo(int id, string rootName, string moduleName, string assetName, string uiGroupName, bool allowMultiInstance, bool pauseCoveredUIForm)
    {
        m_Id = id;
        RootName = rootName;
        ModuleName = moduleName;
        AssetName = assetName;
        UIGroupName = uiGroupName;
        AllowMultiInstance = allowMultiInstance;
        PauseCoveredUIForm = pauseCoveredUIForm;
    }

    public string RootName { get; protected set; } = string.Empty;
    public string ModuleName { get; protected set; } = string.Empty;
    public string AssetName { get; protected set; } = string.Empty;
    public string UIGroupName { get; protected set; } = string.Empty;
    public bool AllowMultiInstance { get; protected set; }
    public bool PauseCoveredUIForm { get; protected set; }

    /// <summary>A text row: a leading column, then id, root, module, asset, group and the two flags as boolean words, tab-separated.</summary>
    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = dataRowString.Split('\t');
        if (columns.Length < 8) return false;
        m_Id = int.Parse(columns[1], System.Globalization.CultureInfo.InvariantCulture);
        RootName = columns[2];
        ModuleName = columns[3];
        AssetName = columns[4];
        UIGroupName = columns[5];
        AllowMultiInstance = bool.Parse(columns[6]);
        PauseCoveredUIForm = bool.Parse(columns[7]);
        return true;
    }

    /// <summary>A binary row: the id as a 7-bit encoded integer, the four texts length-prefixed, the two flags a byte each.</summary>
    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), System.Text.Encoding.UTF8);
        m_Id = reader.Read7BitEncodedInt();
        RootName = reader.ReadString();
        ModuleName = reader.ReadString();
        AssetName = reader.ReadString();
        UIGroupName = reader.ReadString();
        AllowMultiInstance = reader.ReadBoolean();
        PauseCoveredUIForm = reader.ReadBoolean();
        return true;
    }
}
