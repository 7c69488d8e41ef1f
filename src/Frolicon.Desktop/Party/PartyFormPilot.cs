using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// Plays the human seats of a party on the board form as people at one keyboard would: each seat's
/// own keys on the guide's OK and on its dice once they roll, after a short human pause. The keys go
/// through the same bindings a person's do (<see cref="Keys"/> is what the pilot holds down); computer
/// seats are left to the form. One key at a time; a press lasts one frame down and one frame up.
/// </summary>
public class PartyFormPilot
{
    private readonly EngineRandom random;
    private readonly InputBindings bindings;
    private int waitFrames = -1;
    private string? target;

    public PartyFormPilot(EngineRandom random, InputBindings? bindings = null)
    {
        this.random = random;
        this.bindings = bindings ?? InputBindings.Default;
    }

    /// <summary>The keys the pilot holds this frame, to feed through the input mapper.</summary>
    public ManualDeviceSnapshot Keys { get; } = new();

    /// <summary>Presses made, by what was pressed ("guide", "dice0" ..), for the report and tests.</summary>
    public List<string> Presses { get; } = new();

    /// <summary>Call once per frame, before the devices are mapped into the frame's input.</summary>
    public void Drive(Runtime runtime)
    {
        if (Keys.Keys.Count > 0)
        {
            Keys.Keys.Clear();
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
        var (name, slot, action) = next.Value;
        if (name != target)
        {
            // A person needs a moment to see the dice roll (or read the guide) before pressing; a move
            // along a row of choices is quicker.
            target = name;
            waitFrames = action is PlayerAction.A or PlayerAction.B ? random.Range(20, 70) : random.Range(6, 14);
        }
        if (waitFrames-- > 0) return;
        var key = bindings.KeysFor(slot, action).FirstOrDefault();
        if (key == Key.None) return;
        Keys.Keys.Add(key);
        if (action is PlayerAction.A or PlayerAction.B) Presses.Add(name);
        target = null;
    }

    public static FRVQChessPartyGameForm? BoardForm() =>
        FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>()
            .FirstOrDefault(f => f.IsShowing);

    /// <summary>The first human seat: whoever reads a guide presses its OK.</summary>
    protected static int AnyHuman() => 0;

    /// <summary>What a person would press now (a name for the report, the seat and its key), or null.</summary>
    protected virtual (string Name, int Slot, PlayerAction Action)? NextPress(FRVQChessPartyGameForm form)
    {
        if (form.GuidePanel is { ActiveInHierarchy: true }) return ("guide", AnyHuman(), PlayerAction.A);
        var party = FRChessPartyGameMgr.Instance;
        for (var seat = 0; seat < party.PlayerNum && seat < form.playerUIs.Count; seat++)
        {
            if (party.IsAI(seat)) continue;
            var btn = form.playerUIs[seat].Btn_Roll;
            if (form.IsRolling(seat) && btn is { Interactable: true, SceneObject.ActiveInHierarchy: true })
                return ("dice" + seat, seat, PlayerAction.A);
        }
        return null;
    }
}
