/*
 * Turns the fastest runner's speed into camera movement and gives each person a jump button.
 * InitLogic puts the camera, water and buttons back to their start, STARTGAME makes the buttons
 * pressable again, and INITGAMESTATE binds them to the runners the manager holds at that moment.
 * While a game is running, OnUpdate passes the top speed to the manager, eases tarSpeed towards
 * it, moves the camera by the eased speed and last has the manager hide boards.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The NonStop form: a jump button per person, the pause button, and the camera that eases after the
/// fastest runner and lets the planks behind it go.
/// </summary>
public class VQFRNonStopGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";

    public int playerCount;
    public Button? pauseBtn;
    public readonly RaceSlotButtons btns = new();
    public Vector3 cameraPos = FRNonStopGameMgr.StartCamera;
    public Vector3 waterPos;
    public float tarSpeed;

    private static FRNonStopGameMgr Mgr => FRNonStopGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The button may sit directly under the form or under Center; the first place that yields
        // a Button wins.
        pauseBtn = Transform.Find("BtnPause")?.GetComponent<Button>() ?? Transform.Find("Center/BtnPause")?.GetComponent<Button>();
        btns.Find(Transform, ButtonsPath);
    }

    public override void InitLogic()
    {
        if (pauseBtn is not null) pauseBtn.Interactable = true;
        cameraPos = FRNonStopGameMgr.StartCamera;
        playerCount = (int)Mgr.GameMode;
        waterPos = Vector3.Zero;
        for (var slot = 0; slot < btns.Count; slot++)
        {
            var b = btns[slot]!;
            b.Transform.LocalScale = Vector3.One;
            b.Interactable = true;
            // GameMode as a number is the count of people: with 2, slots 0 and 1 show their
            // buttons and later slots are hidden.
            b.SceneObject.SetActive(slot < playerCount);
        }
        tarSpeed = 0f;
    }

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        if (e.EventType == Constant.Notification.STARTGAME)
        {
            foreach (var b in btns.Buttons)
            {
                b.Interactable = true;
                b.Transform.LocalScale = Vector3.One;
            }
        }
        else if (e.EventType == Constant.Notification.INITGAMESTATE) BindPlayerCtrlBtn();
    }

    public void BindPlayerCtrlBtn()
    {
        // Stops at the shorter of the two counts; a slot without a runner entity or a button is
        // passed over and stays unbound.
        for (var slot = 0; slot < (int)Mgr.GameMode && slot < Mgr.playerLis.Count; slot++)
            if (Mgr.playerLis[slot].Entity is { } runner && btns[slot] is { } b) runner.BindCtrlBtn(b);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Mgr.IsInGaming) return;
        var speeds = Mgr.GetAllPlayersSpeed();
        // Max throws on an empty array, so with no runners the target is 0 and the camera eases to
        // a halt.
        Mgr.camSpeed = speeds.Length == 0 ? 0f : speeds.Max();
        // Closes a share of the gap equal to the frame time: with camSpeed 10 and frames of 0.02
        // s, tarSpeed goes from 0 to 0.2, then 0.396. The clamp stops a frame longer than a second
        // from overshooting.
        tarSpeed += Math.Clamp(elapseSeconds, 0f, 1f) * (Mgr.camSpeed - tarSpeed);
        cameraPos.X += tarSpeed * elapseSeconds;
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = cameraPos;
        waterPos.X = cameraPos.X;
        if (Mgr.CurMapid == 0 && Mgr.Water?.Entity is { Available: true } water) water.Transform.Position = waterPos;
        Mgr.HideOutViewBoard();
    }
}
