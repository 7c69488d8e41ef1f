/*
 * Fills the localization manager from JSON or XML dictionary text and maps device language names
 * to the Language enum. Both parsers take only the sections whose Language equals the manager's
 * current language by exact enum name, and pass each pair to FRSystemLanguage.Add. The first
 * rejected pair ends the parse with false, and pairs added before it stay in the manager.
 * Exceptions inside a parse become a warning and false, so callers see just the result.
 */
using System.Text.Json;
using System.Xml;
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>The device-language rule the game's dictionary parsers share.</summary>
public static class FRSystemLanguage
{
    /// <summary>
    /// Device names spelled exactly like a Language member. FromDeviceName hands them to
    /// Enum.Parse, which throws for an unknown name, so an entry may be added only if the enum has
    /// it too.
    /// </summary>
    private static readonly HashSet<string> SameName = new(StringComparer.Ordinal)
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Czech", "Danish", "Dutch", "Estonian",
        "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic", "Indonesian", "Italian",
        "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Romanian", "Russian", "SerboCroatian",
        "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese",
    };

    /// <summary>The language for a device language name; unlisted known languages read as English.</summary>
    public static Language FromDeviceName(string deviceLanguage) => deviceLanguage switch
    {
        "Chinese" or "ChineseSimplified" => Language.ChineseSimplified,
        "ChineseTraditional" => Language.ChineseTraditional,
        "Portuguese" => Language.PortuguesePortugal,
        "Unknown" or "" => Language.Unspecified,
        _ when SameName.Contains(deviceLanguage) => Enum.Parse<Language>(deviceLanguage),
        _ => Language.English,
    };

    /// <summary>Whether a language is written right to left.</summary>
    public static bool IsRightToLeft(Language language) => language is Language.Arabic or Language.Hebrew or Language.Persian or Language.Urdu;

    /// <summary>
    /// Adds one pair and logs a refusal, so both parsers report a bad or repeated key in the same
    /// way and can simply stop on false.
    /// </summary>
    internal static bool Add(LocalizationManager manager, string key, string value)
    {
        if (manager.AddRawString(key, value)) return true;
        manager.Core.Log.Warning($"Can not add raw string with key '{key}' which may be invalid or duplicate.");
        return false;
    }
}

/// <summary>
/// Reads JSON dictionaries: an array of objects, each with a "Language" member and one member per key;
/// only the objects of the current language are read.
/// </summary>
public class FRLocalizationJsonHelper : DefaultLocalizationHelper
{
    public override Language SystemLanguage => FRSystemLanguage.FromDeviceName(DeviceLanguage.Current);

    public override bool ParseData(LocalizationManager manager, string dictionaryString, object? userData)
    {
        try
        {
            var lang = manager.Language.ToString();
            using var doc = JsonDocument.Parse(dictionaryString);
            // The JSON text "null" counts as an empty dictionary and succeeds; an empty string is
            // not valid JSON and ends in the catch below.
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return true;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                // A missing Language member makes GetProperty throw, which fails the whole parse,
                // whereas another language merely skips the object. The comparison is
                // case-sensitive.
                if (element.GetProperty("Language").GetString() != lang) continue;
                foreach (var member in element.EnumerateObject())
                {
                    if (member.Name == "Language") continue;
                    // Values that are not strings keep their JSON spelling: 12 is stored as "12"
                    // and true as "true".
                    var value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                    if (!FRSystemLanguage.Add(manager, member.Name, value)) return false;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            manager.Core.Log.Warning($"Can not parse dictionary data with exception '{e}'.");
            return false;
        }
    }
}

/// <summary>Reads XML dictionaries: Dictionaries / Dictionary[Language] / String[Key, Value].</summary>
public class FRXmlLocalizationHelper : DefaultLocalizationHelper
{
    public override Language SystemLanguage => FRSystemLanguage.FromDeviceName(DeviceLanguage.Current);

    public override bool ParseData(LocalizationManager manager, string dictionaryString, object? userData)
    {
        try
        {
            var lang = manager.Language.ToString();
            // With no resolver, here or in the reader settings, parsing does not fetch external
            // resources. DTDs are prohibited, so text with a DOCTYPE throws and the method returns
            // false.
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(dictionaryString), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            // The throw goes to this method's own catch, so a wrong root node gives the same
            // warning and false as malformed XML.
            var root = doc.SelectSingleNode("Dictionaries") ?? throw new XmlException("No Dictionaries node.");
            foreach (XmlNode dictionary in root.ChildNodes)
            {
                // Comments and other nodes are passed over by name. A Dictionary without a
                // Language attribute is skipped too, unlike in the JSON parser, where that fails
                // the parse.
                if (dictionary.Name != "Dictionary" || dictionary.Attributes?["Language"]?.Value != lang) continue;
                foreach (XmlNode s in dictionary.ChildNodes)
                {
                    if (s.Name != "String") continue;
                    // A missing Key or Value is read as an empty string and still goes to Add,
                    // where the manager decides whether to take it.
                    var key = s.Attributes?["Key"]?.Value ?? string.Empty;
                    var value = s.Attributes?["Value"]?.Value ?? string.Empty;
                    if (!FRSystemLanguage.Add(manager, key, value)) return false;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            manager.Core.Log.Warning($"Can not parse dictionary data with exception '{e}'.");
            return false;
        }
    }
}
