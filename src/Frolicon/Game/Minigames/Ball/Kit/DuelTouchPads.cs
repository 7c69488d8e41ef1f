using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The table duels' form pieces: blue's score on the right and red's on the left, and a touch pad over each
/// half of the screen (blue's the right) with the side's keys written at its foot.
/// </summary>
public static class DuelTouchPads
{
    /// <summary>Adds the pads <paramref name="blueName"/> and <paramref name="redName"/>, each with an event trigger and a "keys" text.</summary>
    public static void Add(Transform form, string blueName, string redName)
    {
        MinigameModels.SwapScoreSides(form);
        for (var side = 0; side < 2; side++)
        {
            var pad = UiFactory.CreateImage(side == 0 ? blueName : redName, form, null, Color.White with { A = 0f }, new Vector2(640, 720));
            pad.RectTransform.AnchoredPosition = new Vector2(side == 0 ? 320 : -320, 0);
            pad.SceneObject.AddComponent<EventTrigger>();
            pad.Transform.SetAsFirstSibling();
            var keys = MinigameModels.KeyHint(UiFactory.CreateText("keys", pad.Transform, "", MinigameModels.KeyHintSize, size: new Vector2(300, 32)), ArtPalette.Ink);
            keys.RectTransform.AnchoredPosition = new Vector2(0, -328);
        }
    }
}
