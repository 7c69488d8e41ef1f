using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The shooters' one-button forms: the slot buttons with each key label kept on the screen's side of its button.</summary>
public static class ShooterSlotButtons
{
    public const string HolderName = "PlayerBtns";

    public static RectTransform Build(Runtime runtime, Transform parent, IReadOnlyList<Vector2> places, Func<int, Sprite?> sprite, float size)
    {
        var holder = RaceSlotButtons.Build(runtime, parent, HolderName, places, sprite, size);
        for (var slot = 0; slot < places.Count && slot < holder.ChildCount; slot++)
        {
            if (places[slot].X >= 0f || holder.GetChild(slot).Find("key") is not RectTransform key) continue;
            key.AnchoredPosition = new Vector2(size * 0.5f + 62f, 0f);
            if (key.GetComponent<Text>() is { } t) t.Alignment = TextAnchor.MiddleLeft;
        }
        return holder;
    }
}
