/*
 * Drives the boot stage that brings the local resources up to date and then hands over to
 * ProcedurePreload. OnEnter subscribes to four download events and starts a check, whose callback
 * either finishes at once or leads to group "Base"; success there starts "Music". Both groups
 * report to OnUpdateResourcesComplete, while the per-resource events maintain a list of byte
 * counts from which the progress text is computed. Each way to finish only sets
 * m_UpdateAllComplete, and OnUpdate makes the state change on its next tick. OnLeave has to undo
 * the subscriptions and destroy the form.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Downloads the out-of-date resources, group "Base" then "Music", with the progress form; asks first
/// above 2 MiB; a failed group gets a retry (and, for "Base", a dialog with retry and quit).
/// </summary>
public class ProcedureUpdateResource : ProcedureBase
{
    /// <summary>
    /// Compared with the zip length by "less or equal": exactly 2,097,152 bytes starts without
    /// asking, 2,097,153 bytes brings up the dialog.
    /// </summary>
    public const long AskAboveBytes = 2 * 1024 * 1024;
    public const int MaxRetryTime = 3;

    private bool m_UpdateAllComplete;
    private int m_UpdateCount;
    private long m_UpdateTotalZipLength;
    private int m_UpdateSuccessCount;
    /// <summary>
    /// Holds one entry per resource name whose download has started; the sum of the lengths is the
    /// number of bytes done.
    /// </summary>
    private readonly List<UpdateLengthData> m_UpdateLengthData = new();
    private FRUpdateResourceForm? m_FRUpdateResourceForm;

    /// <summary>
    /// Counts the automatic restarts after a failed "Music" group, from 0 to 3. Failures of "Base"
    /// leave it alone.
    /// </summary>
    public int RetryTime { get; private set; }

    public override bool UseNativeDialog => true;

    public FRUpdateResourceForm? ProgressForm => m_FRUpdateResourceForm;

    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // The fields outlive a visit to this procedure, so a flag left true would make the first
        // OnUpdate leave before the check has reported.
        m_UpdateAllComplete = false;
        m_UpdateCount = 0;
        m_UpdateTotalZipLength = 0;
        m_UpdateSuccessCount = 0;
        m_UpdateLengthData.Clear();
        m_FRUpdateResourceForm = null;
        var events = GameEntry.Event!;
        // Subscribed before CheckResources, so the handlers are in place before any download can
        // begin.
        events.Subscribe(ResourceUpdateStartEventArgs.EventId, OnResourceUpdateStart);
        events.Subscribe(ResourceUpdateChangedEventArgs.EventId, OnResourceUpdateChanged);
        events.Subscribe(ResourceUpdateSuccessEventArgs.EventId, OnResourceUpdateSuccess);
        events.Subscribe(ResourceUpdateFailureEventArgs.EventId, OnResourceUpdateFailure);
        FireBootStep(UpdateResourceEventType.UpdateResource);
        GameEntry.Resource!.CheckResources(OnCheckResourcesComplete);
    }

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // The callbacks have no procedureOwner to change state with, so they raise the flag and
        // the change happens here.
        if (m_UpdateAllComplete) ChangeState<ProcedurePreload>(procedureOwner);
    }

    protected override void OnLeave(IFsm<ProcedureManager> procedureOwner, bool isShutdown)
    {
        if (m_FRUpdateResourceForm is not null)
        {
            SceneObject.Destroy(m_FRUpdateResourceForm.SceneObject);
            m_FRUpdateResourceForm = null;
        }
        if (GameEntry.Event is { } events)
        {
            // Must mirror the four subscriptions in OnEnter; one left behind would keep calling
            // this procedure after it has ended and would be added again on the next visit.
            events.Unsubscribe(ResourceUpdateStartEventArgs.EventId, OnResourceUpdateStart);
            events.Unsubscribe(ResourceUpdateChangedEventArgs.EventId, OnResourceUpdateChanged);
            events.Unsubscribe(ResourceUpdateSuccessEventArgs.EventId, OnResourceUpdateSuccess);
            events.Unsubscribe(ResourceUpdateFailureEventArgs.EventId, OnResourceUpdateFailure);
        }
        base.OnLeave(procedureOwner, isShutdown);
    }

    /// <summary>
    /// Lets outside code end the stage: the next OnUpdate moves on to preload. It sets only the
    /// flag and does not stop a running download.
    /// </summary>
    public void ProcessUpdateResourcesComplete() => m_UpdateAllComplete = true;

    private void OnCheckResourcesComplete(int movedCount, int removedCount, int updateCount, long updateTotalLength, long updateTotalZipLength)
    {
        FRDebug.Info0(FRString.Format("Check resources complete, '{0}' resources need to update, zip length is '{1}', unzip length is '{2}'.",
            updateCount, updateTotalZipLength, updateTotalLength));
        m_UpdateCount = updateCount;
        m_UpdateTotalZipLength = updateTotalZipLength;
        // Nothing to fetch, so the stage ends without creating the form or asking the player.
        if (updateCount <= 0)
        {
            m_UpdateAllComplete = true;
            return;
        }
        if (updateTotalZipLength <= AskAboveBytes)
        {
            StartUpdateResources();
            return;
        }
        BootDialog.Show("检测到新版本\n请更新后进行游戏，以获得更加流畅的体验。", "更新", BootDialog.Quit, isSingle: false, ok =>
        {
            if (ok) StartUpdateResources();
            else BootDialog.QuitApplication();
        });
    }

    private void StartUpdateResources()
    {
        // Each retry comes through here too, so an existing form is reused. Without a template the
        // download still runs, just with no form to show it.
        if (m_FRUpdateResourceForm is null && GameEntry.BuiltinDataGame?.FRUpdateResourceFormTemplate is { } template)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, GameEntry.UI?.Transform.Find("UI Form Instances"));
            copy.SetActive(true);
            m_FRUpdateResourceForm = copy.GetComponent<FRUpdateResourceForm>();
        }
        FRDebug.Info0("Start update resource group 'Base' ...");
        GameEntry.Resource!.UpdateResources("Base", OnUpdateResourcesComplete);
    }

    /// <summary>
    /// Completion callback of both groups, told apart by name. A retry after "Music" fails also
    /// restarts at "Base", and the success branch below then leads on to "Music" again.
    /// </summary>
    private void OnUpdateResourcesComplete(IResourceGroup resourceGroup, bool result)
    {
        if (resourceGroup.Name == "Base")
        {
            if (result)
            {
                FRDebug.Info0("Update resource group 'Base' complete with no errors.");
                FRDebug.Info0("Start update resource group 'Music' ...");
                GameEntry.Resource!.UpdateResources("Music", OnUpdateResourcesComplete);
                return;
            }
            // The menus cannot run without the base group: ask rather than wait for ever.
            Runtime.Current.Log.Error("Update resource group 'Base' complete with errors.");
            BootDialog.RetryOrQuit("网络状态不佳", BootDialog.Retry, StartUpdateResources);
            return;
        }
        if (result)
        {
            FRDebug.Info0("Update other resources complete with no errors.");
            m_UpdateAllComplete = true;
            return;
        }
        Runtime.Current.Log.Error("Update other resources complete with errors.");
        // Failures that find RetryTime at 0, 1 or 2 restart by themselves; the fourth in a row
        // finds 3 and asks the player instead.
        if (RetryTime <= 2)
        {
            // Raised before the restart, so a completion that arrives during that call already
            // sees the new count.
            RetryTime++;
            StartUpdateResources();
        }
        else
        {
            // Back to zero, so a retry chosen in the dialog gets three automatic restarts again.
            RetryTime = 0;
            BootDialog.RetryOrQuit("网络状态不佳", BootDialog.Retry, StartUpdateResources);
        }
        Runtime.Current.Log.Error("Update other resources complete with errors.");
    }

    private UpdateLengthData? Find(string name) => m_UpdateLengthData.Find(d => d.Name == name);

    private void Invalid(string name) => FRDebug.LogWarning0(FRString.Format("Update resource '{0}' is invalid.", name));

    private void OnResourceUpdateStart(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateStartEventArgs args) return;
        if (Find(args.Name) is { } entry)
        {
            Invalid(args.Name);
            // A second start for a known name begins from zero, otherwise the bytes of the earlier
            // attempt would stay in the sum.
            entry.Length = 0;
            RefreshProgress();
            return;
        }
        // A new entry has length 0 and leaves the sum unchanged, so no refresh is needed.
        m_UpdateLengthData.Add(new UpdateLengthData(args.Name));
    }

    private void OnResourceUpdateChanged(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateChangedEventArgs args) return;
        if (Find(args.Name) is not { } entry)
        {
            Invalid(args.Name);
            return;
        }
        // Assigned, not added: reports of 100 and then 250 bytes leave 250.
        entry.Length = args.CurrentLength;
        RefreshProgress();
    }

    private void OnResourceUpdateSuccess(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateSuccessEventArgs args) return;
        FRDebug.Info0(FRString.Format("Update resource '{0}' success.", args.Name));
        if (Find(args.Name) is not { } entry)
        {
            Invalid(args.Name);
            return;
        }
        // The compressed length is used because the total it is measured against is the zip
        // length.
        entry.Length = args.CompressedLength;
        m_UpdateSuccessCount++;
        RefreshProgress();
    }

    private void OnResourceUpdateFailure(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateFailureEventArgs args) return;
        var line = FRString.Format("Update resource '{0}' failure from '{1}' with error message '{2}', retry count '{3}'.",
            args.Name, args.DownloadUri, args.ErrorMessage, args.RetryCount);
        if (args.RetryCount >= args.TotalRetryCount)
        {
            Runtime.Current.Log.Error(line);
            return;
        }
        FRDebug.Info0(line);
        if (Find(args.Name) is not { } entry)
        {
            Invalid(args.Name);
            return;
        }
        // Takes the failed attempt's bytes out of the sum and lets the next start event add the
        // name afresh, without the "invalid" warning.
        m_UpdateLengthData.Remove(entry);
        RefreshProgress();
    }

    /// <summary>The description with its six values: successes, count, done and total length, share, speed.</summary>
    public string ProgressText(out float progress)
    {
        long current = 0;
        foreach (var d in m_UpdateLengthData) current += d.Length;
        // The cast comes before the division, which would otherwise be integer division and give 0
        // until the end. With 524,288 of 2,097,152 bytes the share is 0.25; a total of 0 gives 0
        // rather than a division by zero.
        progress = m_UpdateTotalZipLength > 0 ? (float)current / m_UpdateTotalZipLength : 0f;
        var speed = (long)(GameEntry.Download?.CurrentSpeed ?? 0f);
        var localization = GameEntry.Localization;
        object?[] args = { m_UpdateSuccessCount, m_UpdateCount, FRStringUtils.GetLengthString(current), FRStringUtils.GetLengthString(m_UpdateTotalZipLength), progress, FRStringUtils.GetLengthString(speed) };
        // The fallback text leaves out {4}, the raw share, but the argument array keeps all six
        // values so the indexes match the localized text.
        return localization?.HasRawString("UpdateResource.Tips") == true
            ? localization.GetString("UpdateResource.Tips", args)
            : FRString.Format("{0}/{1}  {2}/{3}  {5}/s", args);
    }

    private void RefreshProgress()
    {
        var description = ProgressText(out var progress);
        m_FRUpdateResourceForm?.SetProgress(progress, description);
    }

    public sealed class UpdateLengthData(string name)
    {
        private readonly string m_Name = name;
        public string Name => m_Name;
        public int Length { get; set; }
    }
}
