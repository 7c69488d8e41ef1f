/*
 * Connects the on-screen buttons to the players of a round. OnInit collects the buttons in child
 * order, InitLogic hides them, and the INITGAMESTATE message makes InitPlayers create the players
 * through the manager, showing a button again just for human slots.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The PushAll form: one hold button per human slot; the figures come when the countdown ends.</summary>
public class VQFRPushAllGameForm : ArenaSlotForm<FRPushAllGameMgr>
{
    public const string PlayerButtonsPath = "BgImage/PlayerBtns";

    /// <summary>
    /// Indexed by player id. An inactive child, or one without the component, is passed over and
    /// moves the later buttons down one index.
    /// </summary>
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

    public override void InitLogic()
    {
        foreach (var b in aniBtns) b.SceneObject.SetActive(false);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayers();
    }

    /// <summary>
    /// Old players are cleared first, so a repeated message doesn't double them. A computer player,
    /// or an id beyond the buttons, is shown with a null button.
    /// </summary>
    public void InitPlayers()
    {
        var mgr = Mgr;
        mgr.ClearPlayer();
        for (var id = 0; id < mgr.CurPlayerNum; id++)
        {
            FRAniButton? button = null;
            if (IsHuman(id) && id < aniBtns.Length)
            {
                button = aniBtns[id];
                button.SceneObject.SetActive(true);
            }
            mgr.ShowPlayer(id, button);
        }
    }
}
