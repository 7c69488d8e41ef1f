using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The game object the shooters share: the managed game object of <see cref="FRManagedGame{TMgr}"/>.</summary>
public abstract class FRShooterGame<TMgr> : FRManagedGame<TMgr> where TMgr : FRDZGameMgrInstance<TMgr>
{
}

/// <summary>The shooter forms' four floating joysticks, found by path and bound to slots 0 to 3 in that order.</summary>
public static class ShooterJoysticks
{
    /// <summary>Turns a slot's joystick on or off; an unused corner also drops its tint, so only the players' corners show.</summary>
    public static void Show(FRJoyStickFLW stick, bool active)
    {
        stick.ActiveJoy(active);
        if (stick.GetComponent<Image>() is { } area) area.Enabled = active;
    }

    /// <summary>Fills <paramref name="into"/> with the joysticks at <paramref name="pathFormat"/> with {0} = 1 to 4.</summary>
    public static void Find(Transform form, string pathFormat, List<FRJoyStickFLW> into)
    {
        into.Clear();
        for (var i = 1; i <= 4; i++)
        {
            if (form.Find(FRString.Format(pathFormat, i))?.GetComponent<FRJoyStickFLW>() is not { } stick) continue;
            stick.Slot = i - 1;
            into.Add(stick);
        }
    }
}

/// <summary>The person who, left watching computer players, presses the form's finish button after a while.</summary>
public sealed class ShooterFinishPress
{
    public const float FinishAfterSeconds = 30f;

    private float shownFor;

    public void Restart() => shownFor = 0f;

    public void Watch(DZFRBaseVQGameForm? form, float dt)
    {
        if (form is not { FinishButtonShown: true })
        {
            shownFor = 0f;
            return;
        }
        shownFor += dt;
        if (shownFor < FinishAfterSeconds) return;
        shownFor = 0f;
        form.Transform.Find(DZFRBaseVQGameForm.FinishButtonPath)?.GetComponent<Button>()?.OnClick.Invoke();
    }
}
