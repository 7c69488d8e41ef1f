using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Each human seat plays the board with its own keys or gamepad as well as the mouse: A rolls its dice
/// and confirms, Escape (or a pad's Start) pauses. A pop-up on top of the board takes the keys first.
/// </summary>
public partial class FRVQChessPartyGameForm
{
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        ShowSeatSpots();
        if (opened && PartySeatKeys.BoardOnTop(this)) OnSeatKeys(Runtime);
    }

    /// <summary>One frame of the seats' keys; the panels on top come first, the dice last.</summary>
    protected void OnSeatKeys(Runtime runtime)
    {
        var party = Party;
        if (party.NowGameProcess is PartyProcess.None or PartyProcess.GameWin) return;
        if (pauseCanvas is { SceneObject.ActiveSelf: true })
        {
            // Each opening starts on Continue, however the last one was closed.
            if (!pauseKeysSeen) pauseFocus = 0;
            pauseKeysSeen = true;
            OnPauseKeys(runtime);
            return;
        }
        pauseKeysSeen = false;
        if (GuidePanel is { ActiveInHierarchy: true })
        {
            if (PartySeatKeys.AnyHumanPressed(runtime, PlayerAction.A)) OnBtnOKClick();
            return;
        }
        if (OnCardKeys(runtime)) return;
        if (PartySeatKeys.BackPressed(runtime))
        {
            if (m_PauseBtn is { SceneObject.ActiveInHierarchy: true }) OnGamePause();
            return;
        }
        for (var seat = 0; seat < party.PlayerNum && seat < playerUIs.Count; seat++)
        {
            if (party.IsAI(seat) || !IsRolling(seat)) continue;
            // Only a die a finger could press now: shown and taking presses.
            if (playerUIs[seat].Btn_Roll is not { Interactable: true, SceneObject.ActiveInHierarchy: true }) continue;
            if (PartySeatKeys.Pressed(runtime, seat, PlayerAction.A)) RollFinish(seat);
        }
    }

    // The pause panel's buttons in their order, their frames, and the one the keys' frame is on.
    private Button?[]? pauseButtons;
    private RectTransform?[]? pauseFrames;
    private int pauseFocus;
    private bool pauseKeysSeen;

    /// <summary>
    /// The pause panel is a pop-up: Escape or B closes it (the match goes on); any person's directions move the frame
    /// between Continue, Again and Home, and A presses the framed one.
    /// </summary>
    private void OnPauseKeys(Runtime runtime)
    {
        var buttons = pauseButtons ??= [m_BtnContinue, m_BtnAgin, m_BtnHome];
        pauseFrames ??= buttons.Select(b => b is null ? null : PauseFrame(b)).ToArray();
        if (PartySeatKeys.BackPressed(runtime) || PartySeatKeys.AnyHumanPressed(runtime, PlayerAction.B))
        {
            OnBtnContinueClick();
            return;
        }
        var party = Party;
        for (var seat = 0; seat < party.PlayerNum && seat < InputState.SlotCount; seat++)
            if (!party.IsAI(seat) && PartySeatKeys.Move(runtime, seat) is var d and not 0)
                pauseFocus = Math.Clamp(pauseFocus + d, 0, buttons.Length - 1);
        if (PartySeatKeys.AnyHumanPressed(runtime, PlayerAction.A) && buttons[pauseFocus] is { } pressed)
        {
            ShowPauseFrame(-1);
            pressed.OnClick.Invoke();
            return;
        }
        ShowPauseFrame(pauseFocus);
    }

    /// <summary>A frame for a pause button, naming the first seat's A as the in-game forms' frames do.</summary>
    private RectTransform PauseFrame(Button button)
    {
        var frame = FRMenuKeyFocus.StandingFrame(button.Transform);
        FRMenuKeyFocus.NamePressKey(frame, button.Transform, PartySeatKeys.Label(Runtime, 0, PlayerAction.A));
        return frame;
    }

    private void ShowPauseFrame(int at)
    {
        if (pauseFrames is null) return;
        for (var i = 0; i < pauseFrames.Length; i++)
            if (pauseFrames[i] is { } f && f.SceneObject.ActiveSelf != (i == at)) f.SceneObject.SetActive(i == at);
    }

    /// <summary>The party is over: the guide, the pause panel and (on the prize cup) a card on show go.</summary>
    public virtual void HideOverlays()
    {
        GuidePanel?.SetActive(false);
        if (pauseCanvas is { SceneObject.ActiveSelf: true })
        {
            pauseCanvas.SceneObject.SetActive(false);
            MinigameLinks.Current.Mute(SoundExtension.MusicGroupName, false);
            MinigameLinks.Current.Mute(SoundExtension.SoundGroupName, false);
            Runtime.Time.TimeScale = 1f;
        }
        SetBGAct(false);
    }

    /// <summary>The keys of a card on show (the prize cup); true when they were the card's.</summary>
    protected virtual bool OnCardKeys(Runtime runtime) => false;

    /// <summary>The key that presses a button, under it in the games' key style (<paramref name="onPanel"/>: on a light panel).</summary>
    public static void AddKeyLabel(Transform button, bool onPanel = false)
    {
        var size = button is RectTransform rt ? rt.SizeDelta : new System.Numerics.Vector2(200, 70);
        MinigameModels.KeyUnder(button, size, onField: !onPanel);
    }

    /// <summary>The OK of the guides (the first seat's A, though any person's A does), the pause button and the pause panel's Continue (Escape).</summary>
    protected void ShowPanelKeys()
    {
        ShowKey(m_OKBtn?.Transform, PartySeatKeys.Label(Runtime, 0, PlayerAction.A));
        ShowKey(m_BtnContinue?.Transform, PartySeatKeys.Label(Runtime, 0, PlayerAction.Back));
        ShowKey(m_PauseBtn?.Transform, PartySeatKeys.Label(Runtime, 0, PlayerAction.Back));
    }

    protected static void ShowKey(Transform? button, string label)
    {
        if (button?.Find("key")?.SceneObject.GetComponent<Text>() is { } text) text.Value = label;
    }

    private void ShowDiceKey(ChessPartyPlayerUI ui, bool human)
    {
        if (ui.Btn_Roll?.Transform.Find("keychip") is not { } chip) return;
        var label = human ? PartySeatKeys.Label(Runtime, ui.ID, PlayerAction.A) : string.Empty;
        chip.SceneObject.SetActive(label.Length > 0);
        if (chip.Find("key")?.SceneObject.GetComponent<Text>() is { } text) text.Value = label;
    }
}
