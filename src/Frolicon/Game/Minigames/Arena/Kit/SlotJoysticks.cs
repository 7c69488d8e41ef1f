using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The arena forms' four floating joysticks, found by path and bound to slots 0 to 3 in that order.</summary>
public static class SlotJoysticks
{
    /// <summary>Fills <paramref name="into"/> with the joysticks at <paramref name="pathFormat"/> with {0} = 1 to 4.</summary>
    public static void Find(Transform form, string pathFormat, List<FRJoyStickFLW> into)
    {
        into.Clear();
        for (var i = 1; i <= 4; i++)
        {
            var stick = form.Find(FRString.Format(pathFormat, i))!.GetComponent<FRJoyStickFLW>()!;
            stick.Slot = i - 1;
            into.Add(stick);
        }
    }
}
