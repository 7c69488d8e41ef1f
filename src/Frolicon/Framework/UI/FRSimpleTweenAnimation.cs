using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>A designer-made open animation: how long and with which ease.</summary>
public sealed class FRSimpleTweenAnimation
{
    public float time = 0.5f;
    public Ease ease = Ease.OutBack;

    public void Init() { }

    public void Open(Transform tran)
    {
        if (FRDebug.IsDeBug()) FRDebug.Log0("Open In FRSimpleTweenAnimation");
    }

    public void Close() { }
}
