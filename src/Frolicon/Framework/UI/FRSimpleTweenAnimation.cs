using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>A designer-made open animation: how long and with which ease.</summary>
public sealed class FRSimpleTweenAnimation
{
    public float time = 0.5f;
    public Ease ease = Ease.OutBack;
}
