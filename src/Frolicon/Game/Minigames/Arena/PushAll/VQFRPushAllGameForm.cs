using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The PushAll form: one hold button per human slot; the figures come when the countdown ends.</summary>
public class VQFRPushAllGameForm : DZFRBaseVQGameForm
{
    public const string PlayerButtonsPath = "BgImage/PlayerBtns";

    public FRAniButton[] aniBtns = Array.Empty<FRAniButton>();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var holder = Transform.Find(PlayerButtonsPath);
        var buttons = new List<FRAniButton>();
        if (holder is not null)
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i);
                if (child.SceneObject.ActiveSelf && child.GetComponent<FRAniButton>() is { } b) buttons.Add(b);
            }
        aniBtns = buttons.ToArray();
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        FRPushAllGameMgr.Instance.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        foreach (var b in aniBtns) b.SceneObject.SetActive(false);
    }

    public override void CloseLogic() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayers();
    }

    public void InitPlayers()
    {
        var mgr = FRPushAllGameMgr.Instance;
        mgr.ClearPlayer();
        for (var id = 0; id < mgr.CurPlayerNum; id++)
        {
            FRAniButton? button = null;
            if (id < (int)mgr.GameMode && id < aniBtns.Length)
            {
                button = aniBtns[id];
                button.SceneObject.SetActive(true);
            }
            mgr.ShowPlayer(id, button);
        }
    }
}

/// <summary>
/// Presses and releases a slot's on-screen button from that slot's action key, the way a pointer would,
/// and shows the key on the button.
/// </summary>
public sealed class FRSlotButtonKey : Behaviour
{
    public int Slot = -1;
    public PlayerAction Action = PlayerAction.A;

    private FRAniButton? button;
    private PointerEventData? pointer;
    private bool down;

    protected override void OnEnable()
    {
        button ??= GetComponent<FRAniButton>();
        down = false;
        if (Transform.Find("key")?.GetComponent<Text>() is { } label && Slot >= 0)
            label.Value = MinigameKeyLabels.Action(Runtime, Slot, Action);
    }

    protected override void OnDisable() => down = false;

    protected override void Update()
    {
        if (button is null || Slot < 0 || Slot >= InputState.SlotCount) return;
        var held = Runtime.Input.Slot(Slot).Held(Action);
        if (held == down) return;
        down = held;
        pointer ??= new PointerEventData(EventSystem.Of(Runtime));
        if (held) button.OnPointerDown(pointer);
        else button.OnPointerUp(pointer);
    }
}
