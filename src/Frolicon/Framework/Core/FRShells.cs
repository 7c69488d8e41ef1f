using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Plain base for list items that wrap a transform.</summary>
public abstract class FRItemBase
{
    protected FRItemBase() { }

    protected FRItemBase(Transform transform) => Transform = transform;

    public Transform? Transform { get; set; }

    public Transform? transform => Transform;

    public virtual void Clear() { }
}

/// <summary>A list of components bound in the editor, read back by index and type.</summary>
public class FRComponentAutoBindTool : Behaviour
{
    public List<Component> m_BindComs = new();

    public T? GetBindComponent<T>(int index) where T : class
    {
        if (index < 0 || index >= m_BindComs.Count)
        {
            Runtime.Log.Error("索引无效");
            return null;
        }
        if (m_BindComs[index] is not T bound)
        {
            Runtime.Log.Error("类型无效");
            return null;
        }
        return bound;
    }
}

/// <summary>Names the element field whose value titles each array element in an inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FRArrayElementTitleAttribute(string varname) : Attribute
{
    public string Varname = varname;
}

/// <summary>Shows a field read-only in an inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FRReadOnlyAttribute : Attribute { }

/// <summary>Reserved for a hot-fix runtime, which this build does not carry.</summary>
public abstract class HotfixRuntimeComponentBase : Behaviour
{
    public bool m_HotfixRuntimeMode;
}

/// <summary>A component that would run a hot-fix script; it does nothing in this build.</summary>
public class HFRMono : Behaviour
{
    public string m_HotfixScriptName = string.Empty;
    public string hotfixScriptFullName = string.Empty;

    public string HotfixScriptName { get => m_HotfixScriptName; set => m_HotfixScriptName = value; }

    public void SetHotfixScript(string name) { }

    public void OnHotfixScriptInit() { }
}
