/*
 * Opening the form collects the hop buttons in the match manager's list and then has the manager
 * lay out the match; closing empties that list again.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The CrossRoad form: one hop button per slot, each shown and bound by its own runner; it scrolls the camera in the physics steps.</summary>
public class VQFRCrossRoadGameForm : DZFRBaseVQGameForm
{
    public const string ButtonPath = "BgImage/PlayerBtns/BtnPlayer{0}";

    private static FRCrossRoadGameMgr Mgr => FRCrossRoadGameMgr.Instance;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Mgr.playerCtrbtns.Clear();
        for (var n = 1; n <= 4; n++)
        {
            // Names count from 1, the list from 0; a missing button leaves no gap, so without
            // BtnPlayer2, BtnPlayer3 sits at index 1.
            if (Transform.Find(FRString.Format(ButtonPath, n))?.GetComponent<FRAniButton>() is not { } button) continue;
            button.SceneObject.SetActive(false);
            Mgr.playerCtrbtns.Add(button);
        }
        // Comes last so that the buttons are listed before the runners are shown.
        Mgr.StartGame();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Mgr.playerCtrbtns.Clear();
    }

    /// <summary>
    /// Scroll does nothing while isGolong is false, as during a catch-up shift.
    /// </summary>
    protected override void FixedUpdate() => Mgr.Scroll(Runtime.Time.FixedDeltaTime);

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void InitLogic() { }

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }
}
