/*
 * Runs an item card on the prize-cup board from its arrival to its effect or its cancel.
 * ActItemCard shows the card, ShowCardAnim carries it to its resting place, and a type not yet
 * marked as used stops at the guide first. After that an own card goes to UseOwnCard, while a
 * target card waits for the camera, opens ActTargetSelecter and gets its seat through
 * ChooseTarget. Both routes end in UseCardAnim, whose callback ApplyCard hands the card to the
 * party. curCard, CardSeat and targetFocus carry the state between these steps.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Item cards on the prize-cup board: shown, explained once per type, aimed and used.</summary>
public partial class FRVQPrizeCupGameForm
{
    /// <summary>The seat the card on show belongs to (the seat on turn when it came).</summary>
    public int CardSeat { get; private set; } = -1;

    /// <summary>A card is on show (from its arrival until it is applied or cancelled).</summary>
    public bool IsCardShown => m_ItemCardHolder?.ActiveSelf == true;

    public bool IsTargetChoiceOpen => m_TargetSelecterHolder?.SceneObject.ActiveSelf == true;

    public bool IsCardGuideOpen => m_CardUseGuide?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Without a profile the type counts as used, so the guide is skipped and play goes straight
    /// on.
    /// </summary>
    private static bool Used(ItemCardType type) => Profile?.GetUseditemCard(type) ?? true;

    public void ActItemCard(ItemCardType type)
    {
        var party = Party;
        if (type == ItemCardType.None) return;
        if (m_ItemCardHolder is { } holder)
        {
            holder.Transform.LocalRotation = party.IsRotaUI() ? Half : Quaternion.Identity;
            holder.SetActive(true);
        }
        party.ReplaceCardView(m_CardObj, type);
        if (m_CardObj.NameTxt is not null) m_CardObj.NameTxt.Value = L(party.CardNameKey(type));
        PlaySound(SoundType.Game_Carrom_Change);
        curCard = type;
        var seat = CardSeat = party.GetNowPlayerID();
        if (!FRChessPartyGameMgr.IsOwnCard(type))
        {
            ShowCardAnim(() =>
            {
                if (Used(curCard)) MoveCamToTargets();
                else
                {
                    // Recorded before the guide opens, so the next card of this type skips the
                    // guide even if this one is hidden early.
                    Profile?.SetUseditemCard(curCard);
                    ShowCardGuid(curCard);
                }
            });
            return;
        }
        // An own card bought in the shop is paid the moment it is shown.
        if (party.NowGameProcess == PartyProcess.ItemShopping) party.OnBuyAndUseItem(type);
        ShowCardAnim(null);
        // ShowCardAnim takes 0.4 + 0.5 + 0.3 = 1.2 seconds, so the card has rested for 0.3 seconds
        // when this runs.
        After(1.5f, () =>
        {
            // The card may have been replaced, cancelled or hidden during the wait; going on would
            // spend a card that is no longer the one on show.
            if (curCard != type || CardSeat != seat || !IsCardShown) return;
            if (Used(type)) UseOwnCard(type, seat);
            else
            {
                Profile?.SetUseditemCard(type);
                ShowCardGuid(type);
            }
        });
    }

    private void UseOwnCard(ItemCardType type, int seat) => UseCardAnim(() => ApplyCard(type, seat, seat), -1);

    /// <summary>
    /// Clears the display and curCard before calling the party, so if that call brings up another
    /// card, nothing here wipes it afterwards.
    /// </summary>
    private void ApplyCard(ItemCardType type, int from, int to)
    {
        Show(m_ItemCardHolder, false);
        ActTargetSelecter(false);
        curCard = ItemCardType.None;
        Party.UseItemCard(type, from, to);
    }

    /// <summary>
    /// The checks run when the camera move ends: the card may have been cancelled by then, and the
    /// choice must not open without it.
    /// </summary>
    private void MoveCamToTargets() => Party.MoveCamWithHights(Party.GetPlayersCamWCenter(), () =>
    {
        if (IsCardShown && !IsCardGuideOpen) ActTargetSelecter(true);
    });

    public void ShowCardAnim(Action? callback)
    {
        if (m_CardObj.Trans is not { } card) return;
        showCardSeq?.Kill();
        // UseCardAnim leaves the card transparent or shrunk to 0.2, so alpha, scale, rotation and
        // position are reset before it is shown again.
        if (m_Card is not null) m_Card.Alpha = 1f;
        card.LocalScale = Vector3.One;
        card.LocalRotation = Quaternion.Identity;
        card.LocalPosition = cardStartPos;
        // If the seat has no star panel the card's own position serves instead; it is read after
        // the reset above, so the card then returns to its start.
        var rest = StarUIOf(Party.GetNowPlayerID())?.UseCardPos ?? card.Position;
        var seq = Tween.Sequence()
            .Append(card.TweenLocalMoveY(cardStartPos.Y + 550f, 0.4f).SetEase(Ease.OutBack))
            .AppendInterval(0.5f)
            .Append(card.TweenMove(rest, 0.3f))
            .Join(card.TweenScale(0.6f, 0.3f))
            .SetLink(card.SceneObject);
        if (callback is not null) seq.OnComplete(callback);
        showCardSeq = seq;
    }

    private PlayerStarUI? StarUIOf(int seat) => seat is >= 0 and <= 3 ? m_PlayerStarUIs[seat] : null;

    public void ShowCardGuid(ItemCardType type)
    {
        if (m_CardUseGuide is not { } guide) return;
        var party = Party;
        guide.Transform.LocalRotation = party.IsRotaUI() ? Half : Quaternion.Identity;
        party.ReplaceCardView(m_GuideCardObj, type);
        if (m_GuideCardObj.NameTxt is not null) m_GuideCardObj.NameTxt.Value = L(party.CardNameKey(type));
        if (m_CardUseGuideTxt is not null) m_CardUseGuideTxt.Value = L(party.CardGuideTextKey(type));
        guide.SceneObject.SetActive(true);
        ShowKey(m_CloseGuideBtn?.Transform, PartySeatKeys.Label(Runtime, 0, PlayerAction.A));
        FRAniHandle.Fade(guide, 0f, 1.2f, 0.2f, 1f, 1f, null);
    }

    /// <summary>The card guide's OK: a target card goes on to the target choice, an own card is used.</summary>
    public void CloseCardGuid()
    {
        if (!IsCardGuideOpen) return;
        Show(m_CardUseGuide, false);
        if (curCard == ItemCardType.None) return;
        if (FRChessPartyGameMgr.IsOwnCard(curCard)) UseOwnCard(curCard, CardSeat);
        else MoveCamToTargets();
    }

    /// <summary>
    /// ApplyCard, CancleItemCard and HideItemCard call this with false even when the choice never
    /// opened, so the closing path must work from either state.
    /// </summary>
    public void ActTargetSelecter(bool b)
    {
        var party = Party;
        Show(m_TargetSelecterHolder, b);
        Show(m_CancleBtn, b);
        var now = party.GetNowPlayerID();
        if (!b) OnFRSelectPlayerRotaUI(false);
        else
        {
            var ai = party.IsAIOperate();
            // The computer picks after 1.2 seconds on the party's timer, and OnAIFRSelectPlayer
            // checks again that the choice is still open.
            if (ai) party.Timers.After(1.2f, OnAIFRSelectPlayer);
            else OnFRSelectPlayerRotaUI(true);
            if (m_CancleBtn is not null && StarUIOf(now) is { } own) m_CancleBtn.Transform.Position = own.CanclePos;
            for (var i = 0; i < party.PlayerNum && i < m_TargetSelectBtns.Length; i++)
                if (i != now) OnUpdatePlayerSelecterPos(i, party.GetPlayerPos(i));
            // The loop above only switches buttons on, so the seat on turn is switched off here in
            // case its button stayed active from an earlier choice.
            if (now >= 0 && now < m_TargetSelectBtns.Length) Show(m_TargetSelectBtns[now], false);
            // Nobody may pick for a computer.
            if (m_TargetSelecterHolder is { } targets) targets.Interactable = targets.BlocksRaycasts = !ai;
            if (m_StarsUIHolder is { } stars) stars.Interactable = !ai;
        }
        // A person's keys start on the first other seat; nothing is marked while a computer aims.
        FocusTarget(b && !party.IsAIOperate() ? PartySeatKeys.Step(-1, Targets(), 1) : -1);
        for (var i = 0; i < party.PlayerNum && i < 4; i++)
        {
            if (m_PlayerStarUIs[i].SelectBtn is not { } select) continue;
            var t = select.Transform;
            // The pulse loops without end, so the old one is killed first, or two would drive the
            // same scale. From 1.2 to 0.8 and back takes one second.
            t.KillTweens();
            t.LocalScale = new Vector3(1.2f);
            t.TweenScale(0.8f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(select.SceneObject);
            select.SceneObject.SetActive(b && i != now);
        }
        if (!b && m_StarsUIHolder is { } holder) holder.Interactable = true;
    }

    public void OnUpdatePlayerSelecterPos(int seat, Vector3 position)
    {
        if (seat < 0 || seat >= m_TargetSelectBtns.Length) return;
        var btn = m_TargetSelectBtns[seat];
        var t = btn.Transform;
        var screen = Party.GetScreenPos(position);
        // If the projection fails the button keeps its last place but is still shown.
        if (t.Parent is RectTransform parent && RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var world))
            t.Position = world;
        btn.SceneObject.SetActive(true);
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.TweenScale(0.8f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(btn.SceneObject);
    }

    /// <summary>The computer's target; nothing when the choice has closed meanwhile (cancel, restart).</summary>
    public void OnAIFRSelectPlayer()
    {
        var party = Party;
        if (!IsTargetChoiceOpen || !party.IsAIOperate()) return;
        ChooseTarget(party.GetAITarget(curCard, party.GetNowPlayerID()));
    }

    /// <summary>A target button or a star panel pressed.</summary>
    public void ItemFRSelectPlayer(int seat)
    {
        // While a computer chooses, presses do nothing (its own choice follows).
        if (Party.IsAIOperate()) return;
        ChooseTarget(seat);
    }

    /// <summary>
    /// Both the computer's and a person's choice end here. Seats out of play and the card's own
    /// seat are refused: with 3 players and CardSeat 1, only 0 and 2 pass. UseCardAnim closes the
    /// choice at once, so a second press during the flight stops at the first check.
    /// </summary>
    private void ChooseTarget(int seat)
    {
        var party = Party;
        if (!IsTargetChoiceOpen || curCard == ItemCardType.None) return;
        if (seat < 0 || seat >= party.PlayerNum || seat == CardSeat) return;
        // Copied because the callback runs after the flight, when the fields may already hold
        // another card or seat.
        var card = curCard;
        var from = CardSeat;
        // A shop card that needs a target is paid here and not when shown, so cancelling before a
        // target is picked never reaches the payment.
        if (party.NowGameProcess == PartyProcess.ItemShopping) party.OnBuyAndUseItem(card);
        UseCardAnim(() => ApplyCard(card, from, seat), seat);
    }

    public void UseCardAnim(Action? callback, int toID)
    {
        if (m_CardObj.Trans is not { } card)
        {
            // With no card object there is nothing to animate, but the callback must still run or
            // the card would never take effect.
            callback?.Invoke();
            return;
        }
        tmpSeq?.Kill();
        showCardSeq?.Kill();
        var party = Party;
        var seq = Tween.Sequence();
        if (toID == -1)
        {
            var to = StarUIOf(party.GetNowPlayerID())?.PlayerUI?.Transform.Position ?? card.Position;
            seq.Append(card.TweenMove(to, 0.4f));
            if (m_Card is { } group) seq.Join(Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.4f));
        }
        else
        {
            ActTargetSelecter(false);
            var end = card.Parent is RectTransform parent ? party.GetPlayerScreenPos(toID, parent) : card.Position;
            seq.Append(card.DoBezierMove(end, 2f * UnitPixels, 0.6f))
                .Join(card.TweenScale(0.2f, 0.6f))
                .OnUpdate(() => party.OnItemFly(card));
        }
        seq.SetLink(SceneObject);
        if (callback is not null) seq.OnComplete(callback);
        tmpSeq = seq;
    }

    /// <summary>The card's cancel: back to the turn, to the winner's turn, or to the shop, by where the card came from.</summary>
    public void CancleItemCard()
    {
        var party = Party;
        if (party.IsAIOperate() || !IsCardShown) return;
        Show(m_ItemCardHolder, false);
        ActTargetSelecter(false);
        curCard = ItemCardType.None;
        party.DeclineItemCard();
    }

    /// <summary>Hides the card and the target choice.</summary>
    public void HideItemCard()
    {
        // curCard keeps its value here; the delayed own-card step and ChooseTarget stop on their
        // IsCardShown and IsTargetChoiceOpen checks instead.
        Show(m_ItemCardHolder, false);
        ActTargetSelecter(false);
    }
}

/// <summary>A card's keys: the holder's stick picks a target, A throws, B cancels; any person's A closes a card's guide.</summary>
public partial class FRVQPrizeCupGameForm
{
    private int targetFocus = -1;

    public override void HideOverlays()
    {
        base.HideOverlays();
        HideItemCard();
        Show(m_CardUseGuide, false);
    }

    /// <summary>The seat the card holder's keys point at while a target is chosen, or -1.</summary>
    public int TargetFocus => targetFocus;

    /// <summary>
    /// Returns true on each call while the guide is open, and on the holder's A or B during a
    /// choice. A stick move shifts the focus but returns false. B is tested before A, so pressing
    /// both cancels.
    /// </summary>
    protected override bool OnCardKeys(Runtime runtime)
    {
        if (IsCardGuideOpen)
        {
            if (PartySeatKeys.AnyHumanPressed(runtime, PlayerAction.A)) CloseCardGuid();
            return true;
        }
        var party = Party;
        if (!IsTargetChoiceOpen || party.IsAIOperate()) return false;
        var seat = CardSeat;
        if (PartySeatKeys.Pressed(runtime, seat, PlayerAction.B))
        {
            CancleItemCard();
            return true;
        }
        if (targetFocus < 0) FocusTarget(PartySeatKeys.Step(-1, Targets(), 1));
        if (PartySeatKeys.Pressed(runtime, seat, PlayerAction.A))
        {
            if (targetFocus >= 0) ItemFRSelectPlayer(targetFocus);
            return true;
        }
        if (PartySeatKeys.Move(runtime, seat) is var move and not 0) FocusTarget(PartySeatKeys.Step(targetFocus, Targets(), move));
        return false;
    }

    /// <summary>The seats a card may aim at: every other seat in play.</summary>
    private List<int> Targets()
    {
        // Four seats less the card's own leave three: with four players and CardSeat 2 the list is
        // 0, 1, 3.
        var list = new List<int>(3);
        for (var i = 0; i < Party.PlayerNum && i < 4; i++)
            if (i != CardSeat) list.Add(i);
        return list;
    }

    /// <summary>Marks the seat the keys point at (gold, with the key that throws) on its pawn and its panel.</summary>
    private void FocusTarget(int seat)
    {
        // With -1 no seat matches in the loop, so the marks go back to white without a key, and
        // the cancel button's label is emptied too.
        targetFocus = seat;
        var throwKey = PartySeatKeys.Label(Runtime, CardSeat, PlayerAction.A);
        for (var i = 0; i < 4; i++)
        {
            var on = i == seat;
            if (i < m_TargetSelectBtns.Length) MarkTarget(m_TargetSelectBtns[i], on, throwKey);
            if (m_PlayerStarUIs[i].SelectBtn is { } select) MarkTarget(select, on, throwKey);
        }
        if (m_CancleBtn?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } cancel)
            cancel.Value = seat < 0 ? string.Empty : PartySeatKeys.Label(Runtime, CardSeat, PlayerAction.B);
    }

    private static void MarkTarget(Button button, bool on, string key)
    {
        if (button.TargetGraphic is Image img) img.Color = on ? ArtPalette.Gold : Color.White;
        if (button.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label) label.Value = on ? key : string.Empty;
    }
}
