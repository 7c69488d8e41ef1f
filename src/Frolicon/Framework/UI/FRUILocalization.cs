using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// A localised text: a dictionary key and up to 16 format arguments, written into the text of its
/// object when its form asks (on open, on "Language", on re-localisation). It does nothing by itself.
/// </summary>
public class FRUILocalization : Behaviour
{
    public const int MaxArguments = 16;

    public string m_Key = string.Empty;
    public List<object?>? m_Values;
    public Text? m_Text;

    public string Key => m_Key;
    public IReadOnlyList<object?>? Values => m_Values;

    public Text? Text => m_Text ??= GetComponent<Text>();

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        Enabled = false;
    }

    public void SetText()
    {
        var text = Text;
        if (string.IsNullOrEmpty(m_Key))
        {
            if (text is null) return;
            text.Value = m_Values is { Count: > 0 } ? FRObjectConvert.toString(m_Values[0], null) ?? string.Empty : string.Empty;
            return;
        }
        if (text is not null) text.Value = Visual(text, GetString());
    }

    /// <summary>Right-to-left words in a plain text are drawn shaped and in visual order (a shaped text does that itself).</summary>
    public static string Visual(Text text, string value) =>
        text is ShapedText || !RtlText.HasRtl(value) ? value : RtlText.ToVisual(value);

    public void SetKey(string key, params object?[]? arv)
    {
        m_Key = key ?? string.Empty;
        if (arv is { Length: > 0 })
        {
            m_Values ??= new List<object?>();
            m_Values.Clear();
            m_Values.AddRange(arv);
        }
        SetText();
    }

    public void SetText(params object?[]? arv)
    {
        if (arv is null || arv.Length == 0)
        {
            SetText();
            return;
        }
        if (string.IsNullOrEmpty(m_Key))
        {
            FRDebug.Error("Key is null or empty!");
            return;
        }
        var text = Text;
        if (text is null) return;
        m_Values = new List<object?>(arv);
        text.Value = Visual(text, GetString());
    }

    public string GetString()
    {
        var service = FRGameEntryBase.Localization;
        if (service is null) return m_Key;
        var n = m_Values?.Count ?? 0;
        if (m_Values is null || n == 0 || n > MaxArguments) return service.GetString(m_Key);
        return service.GetString(m_Key, m_Values.ToArray());
    }
}
