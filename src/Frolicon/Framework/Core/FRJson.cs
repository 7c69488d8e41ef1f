using System.Reflection;
using Frolicon.AppFramework;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Frolicon.Framework;

/// <summary>
/// The JSON reader and writer of the framework: writes public fields and opted-in private fields, reads
/// those and public writable properties by exact name; unknown keys are skipped and missing ones keep
/// their defaults.
/// </summary>
public partial class FRJsonHelper : IJsonHelper
{
    private static readonly SystemJsonHelper Inner = new();

    public static JsonSerializerOptions Options => Inner.Options;

    public static FRJsonHelper Instance { get; } = new();

    public virtual string ToJson(object? obj) => Inner.ToJson(obj);

    public virtual T? ToObject<T>(string json) => Inner.ToObject<T>(json);

    public virtual object? ToObject(Type objectType, string json) => throw new NotSupportedException("ToObject(Type objectType, string json)");
}

/// <summary>
/// The engine's serialiser for plain records: fields only (public, or private with an opt-in), no
/// properties; used where a Part names the engine's serialiser.
/// </summary>
public static class PlainRecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }

    public static string ToJson(object? obj) => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);
}

/// <summary>Base of every data-table row and of the JSON records exchanged with the native side and servers.</summary>
public abstract partial class FRModelBase : IDataRow
{
    [JsonInclude] protected int m_Id;

    [JsonIgnore] public virtual int Id => m_Id;

    [JsonIgnore] public int ErrorCode { get; set; }

    public virtual bool ParseDataRow(string dataRowString, object? userData) => false;

    public virtual bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData) => false;

    public static T? Create<T>(string dataStr) => FRJsonHelper.Instance.ToObject<T>(dataStr);

    public string Serialization2() => FRJsonHelper.Instance.ToJson(this);

    public string Serialization() => PlainRecordJson.ToJson(this);

    public static T? Deserialization<T>(string value) => FRClassFactory.GetClassByName<T>(value);
}
