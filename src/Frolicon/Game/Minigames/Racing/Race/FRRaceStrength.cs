using Frolicon.Engine;

namespace Frolicon.Game;

// A table of computer hold times by computer strength that the race does not read: every strength
// holds for 1 to 4 s (m_Min and m_Max as constructed).

public sealed partial class FRRaceGameMgr
{
    /// <summary>The shortest hold of the current computer strength (2 s for Easy, else 1 s); also stored in m_Min.</summary>
    public int Min
    {
        get
        {
            m_Min = FRGameRuningTimeData.Instance.CurrentAILevel == VQAILevel.Easy ? 2 : 1;
            return m_Min;
        }
    }

    /// <summary>The bound above the longest hold (7 for Easy, 6 for Normal, 4 for Hard); also stored in m_Max.</summary>
    public int Max
    {
        get
        {
            m_Max = FRGameRuningTimeData.Instance.CurrentAILevel switch
            {
                VQAILevel.Easy => 7,
                VQAILevel.Normal => 6,
                _ => 4,
            };
            return m_Max;
        }
    }

    /// <summary>A hold time in whole seconds from m_Min up to, not including, m_Max.</summary>
    public int m_Random => Runtime.Current.Random.Range(m_Min, m_Max);
}

/// <summary>A player's press-and-release control; nothing in the race uses it.</summary>
public class FRRacePlayerCtrl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int PlayerID;

    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) { }
}
