/*
 * Keeps one group's forms in a top-first list and turns changes of order, depth or pause into hook
 * calls on the forms. UIManager adds, removes or moves a form and then calls Refresh, since those
 * three methods leave the other forms untouched. Refresh compares each form's stored flags with
 * its new state and calls only the hooks that mark a change. Update passes the frame tick on to
 * the forms.
 */
namespace Frolicon.AppFramework;

/// <summary>
/// A group of forms with a depth. The most recent form is on top; a form that pauses covered forms
/// pauses (and so hides) every form below it.
/// </summary>
public sealed class UIGroup
{
    private sealed class Info(UIForm form)
    {
        public readonly UIForm Form = form;
        /// <summary>
        /// Both flags start true, so the first Refresh that finds the form on top of an unpaused
        /// group calls OnResume and then OnReveal.
        /// </summary>
        public bool Paused = true;
        public bool Covered = true;
    }

    private readonly List<Info> forms = new(); // index 0 is the top
    private readonly List<Info> tickBuffer = new();
    private int depth;
    private bool pause;

    internal UIGroup(string name, int depth, UIGroupHelperBase helper)
    {
        Name = name;
        Helper = helper;
        // Comes last because the setter calls Helper, which must be assigned by then; its Refresh
        // has no forms to visit yet.
        Depth = depth;
    }

    public string Name { get; }
    public UIGroupHelperBase Helper { get; }

    public int Depth
    {
        get => depth;
        set
        {
            // There is no equality check here, unlike in Pause, so setting the same depth again
            // still notifies the helper and the forms.
            depth = value;
            Helper.SetDepth(depth);
            Refresh();
        }
    }

    /// <summary>Pauses every form of the group.</summary>
    public bool Pause
    {
        get => pause;
        set
        {
            if (pause == value) return;
            pause = value;
            Refresh();
        }
    }

    public int UIFormCount => forms.Count;
    public UIForm? CurrentUIForm => forms.Count > 0 ? forms[0].Form : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;
    public bool HasUIForm(string assetName) => GetUIForm(assetName) is not null;

    // Games look forms up every frame: loops, no closure per call.
    public UIForm? GetUIForm(int serialId)
    {
        foreach (var f in forms)
            if (f.Form.SerialId == serialId) return f.Form;
        return null;
    }

    public UIForm? GetUIForm(string assetName)
    {
        // Scans from the top, so of several forms with the same asset the topmost is returned.
        foreach (var f in forms)
            if (f.Form.UIFormAssetName == assetName) return f.Form;
        return null;
    }
    public UIForm[] GetUIForms(string assetName) => forms.Where(f => f.Form.UIFormAssetName == assetName).Select(f => f.Form).ToArray();

    /// <summary>Every form, top first.</summary>
    public UIForm[] GetAllUIForms() => forms.Select(f => f.Form).ToArray();

    internal void Update(float e, float r)
    {
        // Iterates over a copy because OnUpdate may open or close forms. A form removed earlier in
        // the pass is skipped, and paused forms are updated too.
        tickBuffer.Clear();
        tickBuffer.AddRange(forms);
        foreach (var f in tickBuffer)
            if (!f.Form.IsDestroyed && forms.Contains(f)) f.Form.OnUpdate(e, r);
        tickBuffer.Clear();
    }

    internal void AddUIForm(UIForm form) => forms.Insert(0, new Info(form));

    internal void RemoveUIForm(UIForm form)
    {
        var info = forms.Find(f => ReferenceEquals(f.Form, form)) ?? throw new FrameworkException($"Can not find UI form info for serial id '{form.SerialId}', UI form asset name is '{form.UIFormAssetName}'.");
        // The form gets the cover and pause hooks it has not yet had, so each reveal and resume is
        // matched before the close hook runs.
        if (!info.Covered)
        {
            info.Covered = true;
            form.OnCover();
        }
        if (!info.Paused)
        {
            info.Paused = true;
            form.OnPause();
        }
        forms.Remove(info);
    }

    internal void RefocusUIForm(UIForm form)
    {
        var info = forms.Find(f => ReferenceEquals(f.Form, form)) ?? throw new FrameworkException("Can not find UI form info.");
        forms.Remove(info);
        forms.Insert(0, info);
    }

    /// <summary>
    /// Gives every form its place (the top one has the highest), then pauses, resumes, covers and
    /// reveals from the top down.
    /// </summary>
    public void Refresh()
    {
        // With forms A, B, C from the top, the places are 3, 2, 1. If only B pauses covered forms,
        // A is revealed, B is covered but keeps running, and C is covered and paused.
        var paused = pause;
        var covered = false;
        var place = forms.Count;
        // Hooks may change the list, hence the copy and the membership test.
        foreach (var info in forms.ToArray())
        {
            if (!forms.Contains(info)) continue;
            info.Form.OnDepthChanged(depth, place--);
            if (paused)
            {
                if (!info.Covered)
                {
                    info.Covered = true;
                    info.Form.OnCover();
                }
                if (!info.Paused)
                {
                    info.Paused = true;
                    info.Form.OnPause();
                }
                continue;
            }
            if (info.Paused)
            {
                info.Paused = false;
                info.Form.OnResume();
            }
            // Read after the form's own state is settled, so the flag affects only the forms below
            // it.
            if (info.Form.PauseCoveredUIForm) paused = true;
            if (covered)
            {
                if (!info.Covered)
                {
                    info.Covered = true;
                    info.Form.OnCover();
                }
            }
            else
            {
                if (info.Covered)
                {
                    info.Covered = false;
                    info.Form.OnReveal();
                }
                covered = true;
            }
        }
    }
}
