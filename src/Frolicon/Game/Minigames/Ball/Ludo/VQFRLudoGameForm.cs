/*
 * Runs the dice and the choice of a piece, while the turn itself lives in FRLudoGameMgr. InitLogic
 * binds the panels and starts the first roll; a dice press, or a StartRollKey event on a
 * computer's turn, goes through OnRollClick to RollDice, whose timer ends in RollFinish and passes
 * the number to the manager. While the manager waits for a piece, a click or the keys in OnUpdate
 * set CurSelectChess, and OnChessClick sends it on. The form keeps only the animation, the cursor
 * and the panels, which InitLogic must fill before they are used.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>One team's panel: its dice button and the hint shown while it is the team's turn.</summary>
public sealed class PlayerLudoUI
{
    /// <summary>
    /// May differ from the panel's index, since ResetPlayersLudoUI deals the teams out anew.
    /// </summary>
    public ChessTeam chessTeam;
    public SceneObject? LudoUI;
    public Button? Btn_Roll;
    public Image? Image_RollResult;
    public Image? Image_hint;
}

/// <summary>
/// The Ludo form: a panel with a dice per team, the roll's animation, the computer's dice press, and
/// the choice of a piece by a click on the board or by the team's keys (left and right go through the
/// pieces it may move, the action key takes one).
/// </summary>
public class VQFRLudoGameForm : DZFRBaseVQGameForm
{
    public const string PanelPath = "Bg/Player_{0}";
    public const string DicePath = "bg2/btn_DICE";
    public const string HintPath = "img_hint";
    public const string NamePath = "name";
    /// <summary>
    /// Resting height of the hint, which bobs between -26 and -19.
    /// </summary>
    public const float HintY = -26f;

    public readonly List<PlayerLudoUI> playerLudoUIs = new();
    /// <summary>
    /// Face n is at index n - 1.
    /// </summary>
    public readonly List<Sprite?> RollSprites = new();
    public readonly List<Sprite?> RollAnimSprites = new();
    public Tween? DiceTweener;
    public Tween? HintTwnner;
    public FRTimer? RollDicePLTimer;
    public FRLudoChassEntity? CurSelectChess;

    /// <summary>The piece the keys point at while a person chooses.</summary>
    public int cursor = -1;
    private int frameCount;
    /// <summary>
    /// Advances on each frame of the roll, though a sprite is put up only on each fifth; the frames
    /// shown are therefore 0, 5, 4, 3, 2, 1 and then 0 again.
    /// </summary>
    private int spriteIndex;
    private readonly List<Collider2D> hits = new();

    private static FRLudoGameMgr Mgr => FRLudoGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Emptied first, because a second init would otherwise append six more sprites to each
        // list, and RollFrame wraps at the list's count.
        RollSprites.Clear();
        RollAnimSprites.Clear();
        for (var n = 1; n <= 6; n++) RollSprites.Add(LudoModels.Sprite(Runtime, FRString.Format("dice_{0}", n)));
        for (var n = 0; n < 6; n++) RollAnimSprites.Add(LudoModels.Sprite(Runtime, FRString.Format("dice_roll_{0}", n)));
        if (Transform.Find("TouchEvent")?.GetComponent<FRLudoTouchArea>() is { } touch) touch.Clicked = OnPointerClick;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // The hint's tween loops without end and a running roll timer would still call RollFinish,
        // so both have to be stopped with the form.
        DiceTweener?.Kill();
        HintTwnner?.Kill();
        FRTimer.Cancel(RollDicePLTimer);
        RollDicePLTimer = null;
        base.OnClose(isShutdown, userData);
    }

    /// <summary>
    /// The panels hold a name, a dice and a hint but no score, so there is nothing to update.
    /// </summary>
    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        playerLudoUIs.Clear();
        for (var i = 0; i < 4; i++)
        {
            var panel = Transform.Find(FRString.Format(PanelPath, i));
            var dice = panel?.Find(DicePath);
            playerLudoUIs.Add(new PlayerLudoUI
            {
                chessTeam = (ChessTeam)i,
                LudoUI = panel?.SceneObject,
                Btn_Roll = dice?.GetComponent<Button>(),
                Image_RollResult = dice?.GetComponent<Image>(),
                Image_hint = panel?.Find(HintPath)?.GetComponent<Image>(),
            });
        }
        ResetPlayersLudoUI();
        RefreshPlayersLudoUI();
        // Comes last because rolling looks up panels through GetTeamUI, which finds none until the
        // list is filled and the teams are dealt out.
        Mgr.StartRoll();
    }

    public override void CloseLogic()
    {
        DiceTweener?.Kill();
        FRTimer.Cancel(RollDicePLTimer);
        RollDicePLTimer = null;
        cursor = -1;
        playerLudoUIs.Clear();
    }

    /// <summary>
    /// Searches by the team assigned rather than by index, and gives null when the list is empty,
    /// as after CloseLogic.
    /// </summary>
    public PlayerLudoUI? GetTeamUI(ChessTeam team)
    {
        foreach (var p in playerLudoUIs)
            if (p.chessTeam == team) return p;
        return null;
    }

    public void ResetPlayersLudoUI()
    {
        var mgr = Mgr;
        for (var i = 0; i < playerLudoUIs.Count; i++)
        {
            var ui = playerLudoUIs[i];
            // Shifts the teams so that panel 0 serves the player's own: with Red (2) chosen,
            // panels 0 to 3 serve Red, Yellow, Blue and Green.
            ui.chessTeam = (ChessTeam)((i + (int)mgr.PlayerSelectTeam) % 4);
            if (ui.Btn_Roll is { } button)
            {
                // Clearing first keeps repeated resets from stacking handlers. The new handler
                // reads the team from ui when pressed, not when added.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() =>
                {
                    // A person presses only a person's dice; the computer's rolls by itself.
                    if (Mgr.IsHumanTeam(ui.chessTeam)) OnRollClick(ui.chessTeam);
                });
                if (button.GetComponent<FRSlotKeyButton>() is { } key) key.Slot = LudoRules.SlotOf(ui.chessTeam);
            }
            if (ui.Image_RollResult is not null)
            {
                ui.Image_RollResult.Transform.LocalScale = Vector3.One;
                // Index 5 is the face with six pips, shown until the first roll ends.
                ui.Image_RollResult.Sprite = RollSprites[5];
            }
            ui.LudoUI?.SetActive(mgr.IsTeamActive(ui.chessTeam));
            if (ui.LudoUI?.Transform.Find(NamePath)?.GetComponent<FRUILocalization>() is { } name)
                name.SetKey((mgr.IsHumanTeam(ui.chessTeam) ? "LUDO.player" : "LUDO.bot") + (LudoRules.SlotOf(ui.chessTeam) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (ui.Btn_Roll?.Transform.Find("key") is { } keyLabel) keyLabel.SceneObject.SetActive(mgr.IsHumanTeam(ui.chessTeam));
        }
    }

    public void RefreshPlayersLudoUI()
    {
        var mgr = Mgr;
        foreach (var ui in playerLudoUIs)
        {
            var current = ui.chessTeam == mgr.CurRollTeam;
            if (ui.Btn_Roll is not null) ui.Btn_Roll.Interactable = current;
            if (ui.Image_hint is not { } hint) continue;
            hint.SceneObject.SetActive(current);
            if (!current) continue;
            // One tween field serves all panels, since only the team on turn gets this far. The
            // old tween is killed and the height put back first; the new one starts from the
            // current height and would otherwise bob around wherever the last one stopped.
            HintTwnner?.Kill();
            var rect = hint.RectTransform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, HintY);
            HintTwnner = Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), HintY + 7f, 0.2f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void RefreshDiceUI(bool isReset)
    {
        if (isReset && GetTeamUI(Mgr.CurRollTeam)?.Image_RollResult is { } image) image.Color = Color.White;
        RefreshPlayersLudoUI();
        // In ROBOT mode any team but the player's rolls by itself as soon as its turn is
        // announced. OnRollClick still applies its checks, so a repeated refresh doesn't roll
        // twice.
        if (Mgr.CurRollTeam != Mgr.PlayerSelectTeam && Mgr.GameMode == VQPlayerType.ROBOT) OnRollClick(Mgr.CurRollTeam);
    }

    /// <summary>A dice pressed for a team: only the team on turn, once per turn, and only once play has begun.</summary>
    public void OnRollClick(ChessTeam team)
    {
        var mgr = Mgr;
        if (team != mgr.CurRollTeam || !mgr.CanRoll || !mgr.HaveStartGame) return;
        // Cleared before the animation starts, so a second press during the roll is turned away.
        mgr.CanRoll = false;
        RollDice(team);
    }

    public void RollDice(ChessTeam team)
    {
        var ui = GetTeamUI(team);
        ui?.Image_hint?.SceneObject.SetActive(false);
        MinigameLinks.Current.PlaySound(77);
        DiceTweener?.Kill();
        DiceTweener = null;
        if (ui?.Image_RollResult is { } image)
        {
            // A killed tween can leave the dice half grown, so the scale is restored before the
            // next one starts from it.
            image.Transform.LocalScale = Vector3.One;
            // Two loops of half the roll time, out and back, end together with the timer.
            DiceTweener = image.Transform.TweenScale(Mgr.DiceRollScale, Mgr.LudoRollTime * 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        }
        frameCount = 0;
        spriteIndex = 0;
        FRTimer.Cancel(RollDicePLTimer);
        RollDicePLTimer = FRTimer.Register(Mgr.LudoRollTime, () => RollFinish(team), _ => RollFrame(team));
    }

    private void RollFrame(ChessTeam team)
    {
        if (frameCount % 5 == 0 && GetTeamUI(team)?.Image_RollResult is { } image && spriteIndex < RollAnimSprites.Count)
            image.Sprite = RollAnimSprites[spriteIndex];
        frameCount++;
        spriteIndex++;
        if (spriteIndex >= RollSprites.Count) spriteIndex = 0;
    }

    public void RollFinish(ChessTeam team)
    {
        var mgr = Mgr;
        mgr.CurDiceNum = mgr.GetRollNum();
        // The roll must be 1 to 6, as it picks the face at index roll - 1.
        if (GetTeamUI(team)?.Image_RollResult is { } image) image.Sprite = RollSprites[mgr.CurDiceNum - 1];
        FRDebug.Log("测试骰子 roll到" + mgr.CurDiceNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Forgets the last choice before the manager moves on, so the keys begin at the first
        // piece that may move.
        cursor = -1;
        mgr.RollLudo(mgr.CurDiceNum);
    }

    /// <summary>A click over the board: the piece under it, seen through the camera that shows the pieces.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        FRDebug.Log("ludo click " + e.Position);
        if (!Mgr.WaitForPlayerChess || FRGameEntryBase.MainCamera is not { } cam) return;
        // The camera's distance from z = 0 is passed as depth, which puts the point on the plane
        // of the board.
        var world = cam.ScreenToWorldPoint(new Vector3(e.Position.X, e.Position.Y, MathF.Abs(cam.Transform.Position.Z)));
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), hits);
        if (hits.Count == 0) return;
        // The first hit decides when stacked pieces overlap. Unlike the keys, a click can name a
        // piece outside TeamChess_CanSelect.
        CurSelectChess = hits[0].GetComponentInParent<FRLudoChassEntity>();
        if (CurSelectChess is null) return;
        OnChessClick(Mgr.CurDiceNum);
    }

    public void OnChessClick(int roll)
    {
        RefreshPlayersLudoUI();
        Mgr.PlayerMoveChess(roll, CurSelectChess);
        ShowCursor(-1);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var mgr = Mgr;
        if (!mgr.WaitForPlayerChess || !mgr.IsHumanTeam(mgr.CurRollTeam) || mgr.TeamChess_CanSelect.Count == 0)
        {
            // Hides the cursor once when the choice ends, instead of sweeping the pieces on each
            // idle frame.
            if (cursor >= 0) ShowCursor(-1);
            return;
        }
        // Read from the slot of the team on turn, so people sharing a keyboard each choose with
        // their own keys.
        var keys = Runtime.Input.Slot(LudoRules.SlotOf(mgr.CurRollTeam));
        var count = mgr.TeamChess_CanSelect.Count;
        // Keeps the cursor within the list, which may have changed since the last frame; the index
        // used below relies on it.
        if (cursor < 0 || cursor >= count) ShowCursor(0);
        // Wraps at both ends: with three pieces, right from 2 gives 0, and left from 0 gives (0 +
        // 3 - 1) % 3 = 2.
        if (keys.Pressed(PlayerAction.Right) || keys.Pressed(PlayerAction.Down)) ShowCursor((cursor + 1) % count);
        else if (keys.Pressed(PlayerAction.Left) || keys.Pressed(PlayerAction.Up)) ShowCursor((cursor + count - 1) % count);
        else if (keys.Pressed(PlayerAction.A))
        {
            CurSelectChess = mgr.TeamChess_CanSelect[cursor];
            OnChessClick(mgr.CurDiceNum);
        }
    }

    private void ShowCursor(int index)
    {
        var pieces = Mgr.TeamChess_CanSelect;
        for (var i = 0; i < pieces.Count; i++) pieces[i].SetCursor(i == index);
        // Hiding sweeps all pieces, because the one last marked may no longer be in
        // TeamChess_CanSelect.
        if (index < 0)
            foreach (var p in Mgr.LudoChesses) p.SetCursor(false);
        cursor = index;
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case FRLudoGameMgr.StartRollKey:
                RefreshDiceUI(true);
                break;
            case Constant.Notification.PAUSEGAME:
                // The timer drives both the rolling frames and RollFinish, so pausing it holds
                // back the result as well.
                FRTimer.Pause(RollDicePLTimer);
                break;
            case Constant.Notification.CONTINUEGAME:
                FRTimer.Resume(RollDicePLTimer);
                break;
        }
    }
}

/// <summary>The form's transparent area over the board: a click on it goes to the form.</summary>
public sealed class FRLudoTouchArea : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Set by the form in OnInit; until then a click does nothing.
    /// </summary>
    public Action<PointerEventData>? Clicked;

    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke(e);
}
