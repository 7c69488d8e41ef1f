using System.Text.Json.Nodes;
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>The destinations of a tracked event.</summary>
public enum TrackType { FB = 1, SS = 2, DT = 3, AF = 4, TD = 5, BP = 6, FB_SS_DT = 7, SS_DT = 8 }

/// <summary>A pooled bag of typed values that tracked events and user properties carry.</summary>
public sealed class FRAnalyticsData : IReference
{
    public JsonObject ParamData = new();
    public string EventId = string.Empty;

    public static FRAnalyticsData Create()
    {
        var d = ReferencePool.Acquire<FRAnalyticsData>();
        d.Clear();
        return d;
    }

    public void Clear()
    {
        ParamData = new JsonObject();
        EventId = string.Empty;
    }

    public int Count() => ParamData.Count;

    public void SetValue(string key, int value) => ParamData[key] = value;
    public void SetValue(string key, string value) => ParamData[key] = value;
    public void SetValue(string key, bool value) => ParamData[key] = value;
    public void SetValue(string key, double value) => ParamData[key] = value;

    public void Release() => ReferencePool.Release(this);

    /// <summary>The JSON object, members in the order first set.</summary>
    public override string ToString()
    {
        var json = NetJson.ToText(ParamData);
        FRDebug.LogD($"FRAnalyticsData->{EventId}={json}");
        return json;
    }
}
