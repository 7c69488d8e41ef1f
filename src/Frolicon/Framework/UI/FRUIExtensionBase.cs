using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>One waiting entry of the one-form-at-a-time group.</summary>
public sealed class UIShowData
{
    public UIShowData(int id, string assetName, int priority, object? userData)
    {
        Id = id;
        AssetName = assetName;
        Priority = priority;
        UserData = userData;
    }

    public int Id { get; }
    public string AssetName { get; }
    public object? UserData { get; }
    public int Priority { get; }
}

/// <summary>
/// The state of the group that shows one form at a time ("Third"): a flag while one of its forms is
/// shown and a waiting list. Each facade keeps one.
/// </summary>
public sealed class FRShowOneAtATime
{
    public const string GroupName = "Third";
    private const string CloneSuffix = "(Clone)";

    public List<UIShowData> ShowFormList { get; } = new();
    public bool IsShowForm { get; set; }

    public static bool IsOneAtATimeGroup(string? groupName) => groupName == GroupName;

    public void Init()
    {
        ShowFormList.Clear();
        IsShowForm = false;
    }

    /// <summary>Clears the flag and drops the closed form's entry; returns the entry to open next, if any.</summary>
    public UIShowData? FormClosed(string formName)
    {
        IsShowForm = false;
        if (ShowFormList.Count == 0) return null;
        // Instances are named after their asset plus "(Clone)"; a name without the suffix is taken whole.
        var name = formName.EndsWith(CloneSuffix, StringComparison.Ordinal) ? formName[..^CloneSuffix.Length] : formName;
        var i = ShowFormList.FindIndex(e => e.AssetName == name);
        if (i >= 0) ShowFormList.RemoveAt(i);
        return ShowFormList.Count > 0 ? ShowFormList[0] : null;
    }

    internal static RunScopedState<FRShowOneAtATime> Framework { get; } = new();
}

/// <summary>A value kept per engine runtime, so tests running side by side do not share it.</summary>
internal sealed class RunScopedState<T> where T : class, new()
{
    private sealed class Holder { public T Value = new(); }
    public T Value => RunScoped.Get<Holder>().Value;
}

/// <summary>
/// Opens, finds and closes forms by form-table row or by row id over the UI service; a form whose row
/// forbids several instances is not opened twice, and the group "Third" shows one form at a time.
/// </summary>
public static class FRUIExtensionBase
{
    private static FRShowOneAtATime Third => FRShowOneAtATime.Framework.Value;

    public static List<UIShowData> ShowFormList => Third.ShowFormList;
    public static bool IsShowForm { get => Third.IsShowForm; set => Third.IsShowForm = value; }

    private sealed class FormInfoSourceHolder { public Func<int, FRUIFormBaseInfo?>? Value; }

    /// <summary>
    /// Where id-based operations find rows in this run; by default the data table of <see cref="FRUIFormBaseInfo"/> rows.
    /// Kept per run, since runs side by side (tests) have tables of their own.
    /// </summary>
    public static Func<int, FRUIFormBaseInfo?>? FormInfoSource
    {
        get => RunScoped.Get<FormInfoSourceHolder>().Value;
        set => RunScoped.Get<FormInfoSourceHolder>().Value = value;
    }

    /// <summary>Sets the row source of one run, whichever run is current.</summary>
    public static void SetFormInfoSource(Runtime runtime, Func<int, FRUIFormBaseInfo?> source) =>
        runtime.GetService(static _ => new FormInfoSourceHolder()).Value = source;

    public static void Init() => Third.Init();

    private static string PathOf(FRUIFormBaseInfo row, string rootName) => FRAssetUtility.GetUIFormAsset(row.AssetName, row.ModuleName, rootName);

    // ---- by row ----

    public static bool HasUIForm(this UIComponent ui, FRUIFormBaseInfo row, string? uiGroupName = null) =>
        Find(ui, PathOf(row, row.RootName), uiGroupName) is not null;

    public static bool IsLoadingUIForm(this UIComponent ui, FRUIFormBaseInfo row) => ui.IsLoadingUIForm(PathOf(row, row.RootName));

    public static FRUGuiFormBase? GetUIForm(this UIComponent ui, FRUIFormBaseInfo row, string? uiGroupName = null) =>
        Find(ui, PathOf(row, row.RootName), uiGroupName)?.Logic as FRUGuiFormBase;

    public static UIForm[] GetUIForms(this UIComponent ui, FRUIFormBaseInfo row) => ui.GetUIForms(PathOf(row, row.RootName));

    public static int? OpenUIForm(this UIComponent ui, FRUIFormBaseInfo row, object? userData) =>
        Open(ui, row, PathOf(row, row.RootName), userData);

    private static int? Open(UIComponent ui, FRUIFormBaseInfo row, string path, object? userData)
    {
        if (!row.AllowMultiInstance && (ui.IsLoadingUIForm(path) || ui.HasUIForm(path))) return null;
        return ui.OpenUIForm(path, row.UIGroupName, row.PauseCoveredUIForm, userData);
    }

    private static UIForm? Find(UIComponent ui, string path, string? uiGroupName)
    {
        if (string.IsNullOrEmpty(uiGroupName)) return ui.GetUIForm(path);
        return ui.GetUIGroup(uiGroupName)?.GetUIForm(path);
    }

    // ---- by id ----

    public static FRUIFormBaseInfo? GetUIFormInfo(int uiFormId)
    {
        if (FormInfoSource is { } source) return source(uiFormId);
        return FRGameEntryBase.DataTable?.GetDataTable<FRUIFormBaseInfo>()?.GetDataRow(uiFormId);
    }

    public static int? OpenUIForm(this UIComponent ui, int uiFormId, object? userData)
    {
        var row = GetUIFormInfo(uiFormId);
        if (row is null)
        {
            FRDebug.LogWarning("Can not load UI form '" + uiFormId + "' from data table.");
            return null;
        }
        var third = FRShowOneAtATime.IsOneAtATimeGroup(row.UIGroupName);
        if (third && IsShowForm) return null;
        var serialId = Open(ui, row, PathOf(row, "UI"), userData);
        // Only a form that really opens holds the group; a refused open must not block it.
        if (third && serialId is not null) IsShowForm = true;
        return serialId;
    }

    /// <summary>The open form of the row with that id, found under the same path the id-based open uses.</summary>
    public static FRUGuiFormBase? GetUIFormBase(this UIComponent ui, int uiFormId, string? uiGroupName = null)
    {
        var row = GetUIFormInfo(uiFormId);
        return row is null ? null : Find(ui, PathOf(row, "UI"), uiGroupName)?.Logic as FRUGuiFormBase;
    }

    public static void CloseUIForm(this UIComponent ui, int uiFormId)
    {
        var form = GetUIFormBase(ui, uiFormId);
        if (form is null)
        {
            ui.Runtime.Log.Warning(FRString.Format("Can not close UI form '{0}'", uiFormId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        CloseUIForm(ui, form);
    }

    public static void CloseUIForm(this UIComponent ui, FRUGuiFormBase uiForm)
    {
        var record = uiForm.GetComponent<UIForm>();
        if (record is null || !ui.IsValidUIForm(record)) return; // already closed
        var group = record.UIGroup.Name;
        ui.CloseUIForm(record);
        if (FRShowOneAtATime.IsOneAtATimeGroup(group)) ShowNextForm(ui, uiForm.Name);
    }

    public static void ShowNextForm(this UIComponent ui, string assetName)
    {
        var next = Third.FormClosed(assetName);
        if (next is not null) OpenUIForm(ui, next.Id, next.UserData);
    }

    // ---- helpers ----

    /// <summary>A routine (not started) that moves the group's alpha to <paramref name="alpha"/> over <paramref name="duration"/> scaled seconds.</summary>
    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration)
    {
        var start = canvasGroup.Alpha;
        var t = 0f;
        var time = canvasGroup.Runtime.Time;
        while (t < duration)
        {
            t += time.DeltaTime;
            canvasGroup.Alpha = start + Math.Clamp(t / duration, 0f, 1f) * (alpha - start);
            yield return WaitForEndOfFrame.Instance;
        }
        canvasGroup.Alpha = alpha;
    }

    /// <summary>Loads a sprite (or a whole texture as a sprite) onto an image, then calls <paramref name="ac"/>.</summary>
    public static void ImageLoadAsset(Image img, string filePath, Action? ac)
    {
        FRGameEntryBase.Resource?.LoadAsset(filePath, new LoadAssetCallbacks((_, asset, _, _) =>
        {
            try
            {
                var sprite = UIUtils.AsSprite(asset);
                if (sprite is null) return;
                img.Sprite = sprite;
                ac?.Invoke();
            }
            catch (Exception e)
            {
                FRDebug.Error(FRString.Format("asset:{1}\nasset as Sprite:{2}\n UpdataImageError = {0}", e, asset, asset as Sprite));
            }
        }));
    }
}

/// <summary>The component of a UI group: its canvas sits at depth x 10000.</summary>
public class FRUGuiGroupHelper : UIGroupHelperBase
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    public int Depth => m_Depth;
    public Canvas CachedCanvas => m_CachedCanvas ??= GetComponent<Canvas>() ?? AddComponent<Canvas>();

    protected override void Awake() => _ = CachedCanvas;

    public override void SetDepth(int depth)
    {
        m_Depth = depth;
        CachedCanvas.OverrideSorting = true;
        CachedCanvas.SortingOrder = depth * DepthFactor;
    }

    protected override void Start()
    {
        CachedCanvas.OverrideSorting = true;
        CachedCanvas.SortingOrder = m_Depth * DepthFactor;
        var rect = CachedCanvas.RectTransform;
        rect.FillParent();
        var p = rect.Position;
        rect.Position = new System.Numerics.Vector3(p.X, p.Y, 0f);
    }
}
