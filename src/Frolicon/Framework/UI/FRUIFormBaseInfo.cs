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
}
