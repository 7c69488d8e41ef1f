/*
 * Waits in the menus until a game is asked for, then hands its type to the play procedure. A
 * request, from the channel or from a direct StartGame call, only sets a type and a flag; the next
 * OnUpdate puts the type into the state machine's data and changes state. Entering and leaving
 * also open and close the home form, with one flag carried from a leave to the next entry.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Everything outside a running minigame: the home screen and the menus. "StartGame" on channel 10000
/// with a game type changes to the play procedure at the next tick.
/// </summary>
public class ProcedureMenu : ProcedureBase
{
    public const int Channel = 10000;
    public const string StartGameKey = "StartGame";
    public const string GameTypeData = "GameType";

    private VQGameType m_GameType;
    private bool m_GameStart;
    /// <summary>
    /// Turned false when the menu is left with the home form neither open nor loading. The next
    /// entry then skips opening it once and sets this back to true.
    /// </summary>
    private bool canOpenFRHomeForm = true;

    public override bool UseNativeDialog => false;

    public bool GameStart => m_GameStart;

    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        FRNotification.AddNotification(Channel, OnGameStateChange);
        GameEntry.Sound?.PlaySound(SoundType.Custom_Background);
        // Without this reset the first tick after a game would start the same game again.
        m_GameStart = false;
        if (FRChessPartyGameMgr.Instance.NowGameProcess == PartyProcess.None && GameEntry.MainCamera is { } camera)
            camera.Transform.Position = Constant.DftCamPos;
        var data = FRGameRuningTimeData.Instance;
        if (data.IsInGame) canOpenFRHomeForm = true;
        else if (!canOpenFRHomeForm) canOpenFRHomeForm = true;
        else BootForms.TryOpen(UIFormId.VQHomeForm, this);
    }

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_GameStart) return;
        // Stored as an int because ProcedureMain reads it back with GetData<int>; the two types
        // must stay alike.
        procedureOwner.SetData(GameTypeData, (int)m_GameType);
        ChangeState<ProcedureMain>(procedureOwner);
    }

    protected override void OnLeave(IFsm<ProcedureManager> procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        if (GameEntry.Event is not null) FRNotification.RemoveNotification(Channel, OnGameStateChange);
        var ui = GameEntry.UI;
        if (FRGameRuningTimeData.Instance.HaveOpenFRHomeForm) ui?.CloseUIForm(UIFormId.VQHomeForm);
        else if (ui is not null && ui.IsLoadingUIForm(UIFormId.VQHomeForm))
            FRTimer.Register(0.1f, () => ui.CloseUIForm(UIFormId.VQHomeForm), useRealTime: true);
        else canOpenFRHomeForm = false;
        GameEntry.Sound?.StopMusic();
    }

    /// <summary>
    /// Does not change state itself; if it is called twice before a tick, the later type wins.
    /// </summary>
    public void StartGame(VQGameType gameType)
    {
        m_GameType = gameType;
        m_GameStart = true;
    }

    // Only a boxed game type starts a game; anything else on the channel is not for us.
    private void OnGameStateChange(object? sender, GameEventArgs e)
    {
        if (e is not FREventArgs { EventType: StartGameKey } args) return;
        if (args.UserData is VQGameType type) StartGame(type);
        else FRDebug.LogWarning0(FRString.Format("StartGame with '{0}' is not a game type; ignored.", args.UserData));
    }
}
