using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The arena games' form model: the contract's game form with its four floating joysticks moved under "BgImage".</summary>
public static class ArenaFormModels
{
    /// <summary>Where the joysticks of such a form are, {0} = 1 to 4.</summary>
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";

    /// <summary>The form <paramref name="name"/>; "BgImage" is drawn first, so the rest of the form lies over the sticks.</summary>
    public static SceneObject Build<TForm>(Runtime runtime, string name) where TForm : DZFRBaseVQGameForm, new()
    {
        var root = MinigameModels.BuildGameForm<TForm>(runtime, name, GameFormParts.Joysticks);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        root.Transform.Find("PlayerJoySticks")!.SetParent(bg, false);
        return root;
    }

    /// <summary>The "BgImage" node of a form built by <see cref="Build"/>.</summary>
    public static Transform Bg(SceneObject form) => form.Transform.Find("BgImage")!;
}
