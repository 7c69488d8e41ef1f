using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// Plays the human seats of a party through the board form, as people at the table would: a finger on
/// the guide's OK, and on a seat's dice once it rolls, after a short human pause. Computer seats are
/// left to the form. One press at a time; a press lasts one frame down and one frame up.
/// </summary>
public class PartyFormPilot
{
    private readonly EngineRandom random;
    private Vector2? releaseAt;
    private int waitFrames = -1;
    private string? target;

    public PartyFormPilot(EngineRandom random) => this.random = random;

    /// <summary>Presses made, by what was pressed ("guide", "dice0" ..), for the report and tests.</summary>
    public List<string> Presses { get; } = new();

    /// <summary>Call once per frame, after the input's frame began and before the runtime steps.</summary>
    public void Drive(Runtime runtime)
    {
        if (releaseAt is { } up)
        {
            runtime.Input.SetPointer(up, down: false);
            releaseAt = null;
            return;
        }
        var form = BoardForm();
        var next = form is null ? null : NextPress(form);
        if (next is null)
        {
            target = null;
            waitFrames = -1;
            return;
        }
        if (next.Value.Name != target)
        {
            // A person needs a moment to see the dice roll (or read the guide) before pressing.
            target = next.Value.Name;
            waitFrames = random.Range(20, 70);
        }
        if (waitFrames-- > 0) return;
        var r = next.Value.Rect.ScreenRect;
        var at = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        runtime.Input.SetPointer(at, down: true);
        releaseAt = at;
        Presses.Add(next.Value.Name);
        target = null;
    }

    public static FRVQChessPartyGameForm? BoardForm() =>
        FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>()
            .FirstOrDefault(f => f.IsShowing);

    /// <summary>What a person would press now on the form, or null when nothing waits for a finger.</summary>
    protected virtual (string Name, RectTransform Rect)? NextPress(FRVQChessPartyGameForm form)
    {
        if (form.GuidePanel is { ActiveInHierarchy: true } guide && guide.Transform.Find("BtnOk") is RectTransform ok)
            return ("guide", ok);
        var party = FRChessPartyGameMgr.Instance;
        for (var seat = 0; seat < party.PlayerNum && seat < form.playerUIs.Count; seat++)
        {
            if (party.IsAI(seat)) continue;
            var btn = form.playerUIs[seat].Btn_Roll;
            if (form.IsRolling(seat) && btn is { Interactable: true, SceneObject.ActiveInHierarchy: true } && btn.Transform is RectTransform rect)
                return ("dice" + seat, rect);
        }
        return null;
    }
}
