using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The on-screen buttons of the one-button games (the races, the shooters' fire and thrust buttons), one per
/// slot in slot order under one holder of the form: shown for the human slots, each pressed by a pointer or
/// by its slot's action key, with a press and a release action that a game replaces (or extends).
/// </summary>
public sealed class RaceSlotButtons
{
    public const string ButtonName = "BtnPlayer{0}";

    private FRAniButton[] buttons = Array.Empty<FRAniButton>();

    public IReadOnlyList<FRAniButton> Buttons => buttons;

    public int Count => buttons.Length;

    public FRAniButton? this[int slot] => slot >= 0 && slot < buttons.Length ? buttons[slot] : null;

    /// <summary>Takes the buttons under <paramref name="holderPath"/> of the form, in hierarchy order.</summary>
    public void Find(Transform form, string holderPath)
    {
        var found = new List<FRAniButton>(4);
        if (form.Find(holderPath) is { } holder)
            for (var i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GetComponent<FRAniButton>() is { } b) found.Add(b);
        buttons = found.ToArray();
    }

    /// <summary>Shows the buttons of slots below <paramref name="humans"/> and hides the rest.</summary>
    public void ShowFor(int humans)
    {
        for (var slot = 0; slot < buttons.Length; slot++) buttons[slot].SceneObject.SetActive(slot < humans);
    }

    public void HideAll() => ShowFor(0);

    /// <summary>Replaces the slot's press and release actions, so binding again never stacks them.</summary>
    public void Bind(int slot, Action? down, Action? up = null)
    {
        if (this[slot] is not { } b) return;
        b.OnPointDown = down;
        b.OnPointUp = up;
    }

    /// <summary>Adds <paramref name="down"/> after the slot's press action.</summary>
    public void AddPress(int slot, Action down)
    {
        if (this[slot] is { } b) b.OnPointDown += down;
    }

    public void Clear(int slot) => Bind(slot, null);

    /// <summary>
    /// Builds the holder with one round button per slot in the team colour, its key shown on it and
    /// pressed by that key. <paramref name="places"/> are the buttons' positions on the 1280x720 canvas.
    /// </summary>
    public static RectTransform Build(Runtime runtime, Transform parent, string holderName, IReadOnlyList<Vector2> places,
        Func<int, Sprite?> sprite, float size = 150f)
    {
        var holder = UiFactory.CreateNode(holderName, parent, new Vector2(1280, 720));
        for (var slot = 0; slot < 4; slot++)
        {
            var node = UiFactory.CreateNode(FRString.Format(ButtonName, slot + 1), holder, new Vector2(size, size));
            node.AnchoredPosition = places[slot];
            var image = node.SceneObject.AddComponent<Image>();
            image.Sprite = sprite(slot);
            node.SceneObject.AddComponent<FRAniButton>().TargetGraphic = image;
            // The key sits beside the button, where no neighbouring button covers it.
            var label = UiFactory.CreateText("key", node, "", 24, TextAnchor.MiddleRight, new Vector2(110, 34));
            label.RectTransform.AnchoredPosition = new Vector2(-size * 0.5f - 62, 0);
            label.Color = ArtPalette.Paper;
            node.SceneObject.AddComponent<RaceButtonKey>().Slot = slot;
            node.SceneObject.SetActive(false);
        }
        return holder;
    }

    /// <summary>A round push button in the slot's colour with a white arrow.</summary>
    public static ShapeRecipe ButtonArt(int slot, ArtIcon icon, int px = 150)
    {
        var team = ArtPalette.Team(slot);
        var c = px * 0.5f;
        return new ShapeRecipe(px, px)
            .Circle(c, c, c - 7).Shadow(0, -4, 6).FillRadial(ArtPalette.Lighter(team, 0.35f), team).Outline(6, ArtPalette.Darker(team, 0.35f))
            .Icon(icon, c - px * 0.2f, c - px * 0.2f, px * 0.4f, px * 0.4f).Fill(ArtPalette.Paper);
    }
}
