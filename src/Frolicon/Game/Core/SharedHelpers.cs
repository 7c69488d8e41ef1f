using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>A counter that fills up to a threshold (spawn and skill cadences); its users advance it.</summary>
public class SkillProp
{
    public int CurNum;
    public int MaxNum;

    public SkillProp(int i)
    {
        CurNum = 0;
        MaxNum = i;
    }

    public void Reset()
    {
        if (CurNum > 0) CurNum = 0;
    }

    public void Reset(int max)
    {
        MaxNum = max;
        Reset();
    }

    public void ResetMax(int max) => MaxNum = max;

    public bool CanSkill() => CurNum >= MaxNum;

    /// <summary>The fill ratio.</summary>
    public float SkillNowCD() => (float)CurNum / MaxNum;
}

/// <summary>One state of a small state machine that drives a computer player.</summary>
public class MiniFsm
{
    public int FsmID;
    public Action? Enter;
    public Action? Update;
    public Action? Exit;

    public MiniFsm(int fsmID, Action? enter, Action? update, Action? exit)
    {
        FsmID = fsmID;
        Enter = enter;
        Update = update;
        Exit = exit;
    }
}

/// <summary>Samples a quadratic (three control points) or cubic (four) Bezier curve placed on a model.</summary>
public class FRBezierCurve : Behaviour
{
    public List<Transform> points = new();
    public int accuracy = 20;
    public Vector3[] BzlPoints = new Vector3[21];

    protected override void Awake() => ResetPath();

    public Vector3[] ResetPath()
    {
        var n = Math.Max(1, accuracy);
        BzlPoints = new Vector3[n + 1];
        for (var i = 0; i <= n; i++) BzlPoints[i] = formula((float)i / n);
        return BzlPoints;
    }

    public Vector3 formula(float t) => points.Count switch
    {
        4 => cubicBezier(t),
        3 => quardaticBezier(t),
        _ => Vector3.Zero,
    };

    public Vector3 lineBezier(float t) => Vector3.Lerp(P(0), P(1), t);

    public Vector3 quardaticBezier(float t) =>
        Vector3.Lerp(Vector3.Lerp(P(0), P(1), t), Vector3.Lerp(P(1), P(2), t), t);

    public Vector3 cubicBezier(float t)
    {
        var a = Vector3.Lerp(P(0), P(1), t);
        var b = Vector3.Lerp(P(1), P(2), t);
        var c = Vector3.Lerp(P(2), P(3), t);
        return Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);
    }

    private Vector3 P(int i) => points[i].Position;
}
