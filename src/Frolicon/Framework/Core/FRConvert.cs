/*
 * Reads loosely typed data, such as nested dictionaries and lists of objects, as typed values.
 * FRObjectConvert does the conversion; FRListConvert and FRDictionaryConvert first fetch an
 * element by index or key and then pass it on, so a missing element is treated like null and
 * yields the default. Scalars are converted, whereas lists, dictionaries and engine values must
 * already have the requested type. Several helpers merge or filter in place and return their
 * argument, so check ownership before reusing an input. FRDoubleConvert is independent and
 * shortens numbers for display.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Conversions of loose values (null, booleans, numbers, texts, lists, text-keyed dictionaries, engine
/// values). Null gives the default; malformed values raise the platform's format, overflow or cast error.
/// Texts are read in the current culture, which the process sets to the invariant one.
/// </summary>
public static partial class FRObjectConvert
{
    /// <summary>
    /// Fractions round to the nearest integer with halves going to the even one, so 2.5 gives 2 and
    /// 3.5 gives 4. The text "2.5" raises FormatException, and a value beyond the int range raises
    /// OverflowException.
    /// </summary>
    public static int toInt(object? obj, int defaultValue) => obj is null ? defaultValue : Convert.ToInt32(obj, CultureInfo.CurrentCulture);
    public static long toLong(object? obj, long defaultValue) => obj is null ? defaultValue : Convert.ToInt64(obj, CultureInfo.CurrentCulture);
    /// <summary>
    /// Goes through double and then narrows, so a number too large for float becomes infinity
    /// instead of raising an error. The inner 0 is never used, because null has been answered
    /// already.
    /// </summary>
    public static float toFloat(object? obj, float defaultValue) => obj is null ? defaultValue : (float)toDouble(obj, 0);
    public static double toDouble(object? obj, double defaultValue) => obj is null ? defaultValue : Convert.ToDouble(obj, CultureInfo.CurrentCulture);
    /// <summary>
    /// A number is true unless it is zero. Texts must read true or false, in any case; "1" raises
    /// FormatException.
    /// </summary>
    public static bool toBool(object? obj, bool defaultValue) => obj is null ? defaultValue : Convert.ToBoolean(obj, CultureInfo.CurrentCulture);
    public static string? toString(object? obj, string? defaultValue) => obj is null ? defaultValue : Convert.ToString(obj, CultureInfo.CurrentCulture);

    /// <summary>
    /// A cast, not a conversion: another type gives null rather than the default, and a match is
    /// returned as the same instance.
    /// </summary>
    public static Dictionary<string, object?>? toDictionary(object? obj, Dictionary<string, object?>? defaultValue) =>
        obj is null ? defaultValue : obj as Dictionary<string, object?>;

    /// <summary>
    /// The value type must match exactly. A dictionary of objects that happens to hold integers is
    /// not a dictionary of int and gives null.
    /// </summary>
    public static Dictionary<string, T>? toDictionary<T>(object? obj, Dictionary<string, T>? defaultValue) =>
        obj is null ? defaultValue : obj as Dictionary<string, T>;

    public static List<object?>? toList(object? obj, List<object?>? defaultValue) => obj is null ? defaultValue : obj as List<object?>;

    /// <summary>
    /// The element type must match exactly, as for the typed dictionary.
    /// </summary>
    public static List<T>? toList<T>(object? obj, List<T>? defaultValue) => obj is null ? defaultValue : obj as List<T>;

    /// <summary>
    /// Anything but a list of objects is wrapped as a single element: 5 gives [5], and a list of
    /// int becomes one element of the new list.
    /// </summary>
    public static List<object?>? toObjectList(object? obj, List<object?>? defaultValue) =>
        obj is null ? defaultValue : obj as List<object?> ?? new List<object?> { obj };

    /// <summary>
    /// A value of another type throws here and in the next three methods, unlike the list and
    /// dictionary casts, which give null.
    /// </summary>
    public static Vector2 toVector2(object? obj, Vector2 defaultValue) => obj is null ? defaultValue : obj is Vector2 v ? v : throw Cast(obj, "Vector2");
    public static Vector3 toVector3(object? obj, Vector3 defaultValue) => obj is null ? defaultValue : obj is Vector3 v ? v : throw Cast(obj, "Vector3");
    public static Vector4 toVector4(object? obj, Vector4 defaultValue) => obj is null ? defaultValue : obj is Vector4 v ? v : throw Cast(obj, "Vector4");
    public static Rect toRect(object? obj, Rect defaultValue) => obj is null ? defaultValue : obj is Rect r ? r : throw Cast(obj, "Rect");

    /// <summary>
    /// Builds the exception only; the caller throws it.
    /// </summary>
    private static InvalidCastException Cast(object obj, string to) => new($"Can not convert {obj.GetType().Name} to {to}.");

    /// <summary>True for null and for destroyed scene objects and components.</summary>
    public static bool isNull(object? o) => o switch
    {
        null => true,
        SceneObject so => so.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Deep merge of <paramref name="b"/> into <paramref name="a"/>: dictionaries and lists merge, other values are replaced.</summary>
    public static void replaceValue<T>(ref T a, T b)
    {
        // Held as object so Merge can test its run-time type. Dictionaries and lists are changed
        // in place, so other holders of the same instance see the merge.
        object? x = a;
        Merge(ref x, b);
        a = (T)x!;
    }

    /// <summary>
    /// Works by reference because a plain value is replaced, not changed. Merging {y: {q: 2}} into
    /// {x: 1, y: {p: 1}} gives {x: 1, y: {p: 1, q: 2}}.
    /// </summary>
    private static void Merge(ref object? a, object? b)
    {
        if (a is Dictionary<string, object?> da)
        {
            // A dictionary is kept when the other side is not one, so a plain value or null cannot
            // wipe out a subtree.
            if (b is not Dictionary<string, object?> db) return;
            foreach (var (k, v) in db)
            {
                if (da.TryGetValue(k, out var x))
                {
                    // x is a local copy of the entry, so a replaced value reaches the dictionary
                    // only through the assignment that follows. A null on the other side does
                    // overwrite a plain value here.
                    Merge(ref x, v);
                    da[k] = x;
                }
                else da[k] = v;
            }
            return;
        }
        if (a is List<object?> la)
        {
            if (b is not List<object?> lb) return;
            // Runs to the longer list, so surplus elements of the second are appended. Merging
            // [null, 5, 7] into [1, null] gives [1, 5, 7].
            var n = Math.Max(la.Count, lb.Count);
            for (var i = 0; i < n; i++)
            {
                var y = i < lb.Count ? lb[i] : null;
                // Unlike in dictionaries, null in a list means no change. Past the end of the
                // first list it adds nothing, so [1] merged with [null, null, 9] gives [1, 9].
                if (y is null) continue;
                if (i < la.Count)
                {
                    if (la[i] is null) la[i] = y;
                    else
                    {
                        // An indexer cannot be passed by reference, hence the copy and the write
                        // back.
                        var x = la[i];
                        Merge(ref x, y);
                        la[i] = x;
                    }
                }
                else la.Add(y);
            }
            return;
        }
        // Reached when the first side is null or a plain value; it takes the other side as it is,
        // null included.
        a = b;
    }
}

/// <summary>Reading list elements as typed values, and list helpers.</summary>
public static class FRListConvert
{
    /// <summary>
    /// A null list or an index past the end gives null, but a negative index on an existing list
    /// throws.
    /// </summary>
    public static object? objectValue<T>(IList<T>? list, int index)
    {
        if (list is null) return null;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        return index < list.Count ? list[index] : null;
    }

    /// <summary>
    /// A null list is answered before the index is looked at, so even a negative index gives 0
    /// then. Null elements also give 0, while malformed ones raise the conversion error.
    /// </summary>
    public static int intValue<T>(IList<T>? list, int index) => list is null ? 0 : FRObjectConvert.toInt(objectValue(list, index), 0);
    public static float floatValue<T>(IList<T>? list, int index) => list is null ? 0 : FRObjectConvert.toFloat(objectValue(list, index), 0);
    public static bool boolValue<T>(IList<T>? list, int index) => list is not null && FRObjectConvert.toBool(objectValue(list, index), false);
    public static string? stringValue<T>(IList<T>? list, int index) => list is null ? null : FRObjectConvert.toString(objectValue(list, index), null);
    public static Vector2 vector2Value<T>(IList<T>? list, int index) => list is null ? Vector2.Zero : FRObjectConvert.toVector2(objectValue(list, index), Vector2.Zero);
    public static Vector3 vector3Value<T>(IList<T>? list, int index) => list is null ? Vector3.Zero : FRObjectConvert.toVector3(objectValue(list, index), Vector3.Zero);
    public static Vector4 vector4Value<T>(IList<T>? list, int index) => list is null ? Vector4.Zero : FRObjectConvert.toVector4(objectValue(list, index), Vector4.Zero);
    public static Rect rectValue<T>(IList<T>? list, int index) => list is null ? default : FRObjectConvert.toRect(objectValue(list, index), default);
    public static List<object?>? listValue<T>(IList<T>? list, int index) => list is null ? null : FRObjectConvert.toList(objectValue(list, index), null);
    /// <summary>
    /// B appears only in the result, so callers have to write out both type arguments.
    /// </summary>
    public static List<B>? listValue<A, B>(IList<A>? list, int index) => list is null ? null : FRObjectConvert.toList<B>(objectValue(list, index), null);
    public static Dictionary<string, object?>? dictionaryValue<T>(IList<T>? list, int index) => list is null ? null : FRObjectConvert.toDictionary(objectValue(list, index), null);
    public static Dictionary<string, B>? dictionaryValue<A, B>(IList<A>? list, int index) => list is null ? null : FRObjectConvert.toDictionary<B>(objectValue(list, index), null);

    /// <summary>
    /// The new list holds the same element instances.
    /// </summary>
    public static List<T>? copy<T>(List<T>? thisList) => thisList is null ? null : new List<T>(thisList);

    /// <summary>
    /// Compares after conversion, so the text "7" matches 7 and a null element matches 0. An
    /// element that cannot be converted raises an error if it comes before the match.
    /// </summary>
    public static int indexOfInt(List<object?> thisList, int i)
    {
        ArgumentNullException.ThrowIfNull(thisList);
        for (var k = 0; k < thisList.Count; k++)
            if (FRObjectConvert.toInt(thisList[k], 0) == i) return k;
        return -1;
    }

    public static bool isEmpty<T>(ICollection<T>? thisList) => thisList is null || thisList.Count == 0;

    /// <summary>Merges two lists of dictionaries element by element.</summary>
    public static List<object?>? addList(List<object?>? thisList, List<object?>? otherList)
    {
        // With one side empty the other list itself is returned, not a copy, and the result can be
        // null.
        if (thisList is null || thisList.Count == 0) return otherList;
        if (otherList is null || ReferenceEquals(thisList, otherList) || otherList.Count == 0) return thisList;
        var result = new List<object?>();
        // Positions where neither side has a dictionary are left out, so the result can be shorter
        // than the inputs.
        for (var i = 0; i < Math.Max(thisList.Count, otherList.Count); i++)
        {
            var p = i < thisList.Count ? thisList[i] as Dictionary<string, object?> : null;
            var q = i < otherList.Count ? otherList[i] as Dictionary<string, object?> : null;
            if (p is not null)
            {
                // Writes into the first list's own dictionary, with the second list winning on
                // equal keys. [{a: 1}] and [{a: 2, b: 3}, {c: 4}] give [{a: 2, b: 3}, {c: 4}].
                // Nested values are replaced, not merged as in replaceValue.
                FRDictionaryConvert.addEntriesFromDictionary(p, q);
                result.Add(p);
            }
            else if (q is not null) result.Add(q);
        }
        return result;
    }
}

/// <summary>Reading typed values out of loose dictionaries.</summary>
public static class FRDictionaryConvert
{
    /// <summary>
    /// A missing key and a stored null both come out as null, so the typed getters below answer
    /// their default for either.
    /// </summary>
    private static object? Look<A, B>(IDictionary<A, B>? d, A key) where A : notnull =>
        d is not null && d.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Does not go through Look: a stored null is returned as null, and only a missing key or
    /// dictionary gives the default.
    /// </summary>
    public static B? objectValue<A, B>(IDictionary<A, B>? d, A key, B? defaultValue) where A : notnull =>
        d is not null && d.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// The default covers missing and null values only; a malformed value still raises the
    /// conversion error.
    /// </summary>
    public static int intValue<A, B>(IDictionary<A, B>? d, A key, int defaultValue) where A : notnull => FRObjectConvert.toInt(Look(d, key), defaultValue);
    public static long longValue<A, B>(IDictionary<A, B>? d, A key, long defaultValue) where A : notnull => FRObjectConvert.toLong(Look(d, key), defaultValue);
    public static float floatValue<A, B>(IDictionary<A, B>? d, A key, float defaultValue) where A : notnull => FRObjectConvert.toFloat(Look(d, key), defaultValue);
    public static double doubleValue<A, B>(IDictionary<A, B>? d, A key, double defaultValue) where A : notnull => FRObjectConvert.toDouble(Look(d, key), defaultValue);
    public static bool boolValue<A, B>(IDictionary<A, B>? d, A key, bool defaultValue) where A : notnull => FRObjectConvert.toBool(Look(d, key), defaultValue);
    public static string? stringValue<A, B>(IDictionary<A, B>? d, A key, string? defaultValue) where A : notnull => FRObjectConvert.toString(Look(d, key), defaultValue);
    /// <summary>
    /// The stored value must already be a Vector2; for a list of two numbers use vector2ListValue.
    /// </summary>
    public static Vector2 vector2Value<A, B>(IDictionary<A, B>? d, A key, Vector2 defaultValue) where A : notnull => FRObjectConvert.toVector2(Look(d, key), defaultValue);
    public static Vector3 vector3Value<A, B>(IDictionary<A, B>? d, A key, Vector3 defaultValue) where A : notnull => FRObjectConvert.toVector3(Look(d, key), defaultValue);
    public static Vector4 vector4Value<A, B>(IDictionary<A, B>? d, A key, Vector4 defaultValue) where A : notnull => FRObjectConvert.toVector4(Look(d, key), defaultValue);
    public static Rect rectValue<A, B>(IDictionary<A, B>? d, A key, Rect defaultValue) where A : notnull => FRObjectConvert.toRect(Look(d, key), defaultValue);
    /// <summary>
    /// A value of another type gives null, not the default, so callers should check for null even
    /// when they pass one.
    /// </summary>
    public static Dictionary<string, object?>? dictionaryValue<A, B>(IDictionary<A, B>? d, A key, Dictionary<string, object?>? defaultValue) where A : notnull => FRObjectConvert.toDictionary(Look(d, key), defaultValue);
    public static Dictionary<string, C>? dictionaryValue<A, B, C>(IDictionary<A, B>? d, A key, Dictionary<string, C>? defaultValue) where A : notnull => FRObjectConvert.toDictionary<C>(Look(d, key), defaultValue);
    public static List<object?>? listValue<A, B>(IDictionary<A, B>? d, A key, List<object?>? defaultValue) where A : notnull => FRObjectConvert.toList(Look(d, key), defaultValue);
    public static List<C>? listValue<A, B, C>(IDictionary<A, B>? d, A key, List<C>? defaultValue) where A : notnull => FRObjectConvert.toList<C>(Look(d, key), defaultValue);
    /// <summary>
    /// Lets callers name just the element type, where the overload above needs three type
    /// arguments.
    /// </summary>
    public static List<C>? listValue<C>(Dictionary<string, object?>? d, string key, List<C>? defaultValue) => FRObjectConvert.toList<C>(Look(d, key), defaultValue);

    /// <summary>
    /// Reads the first two list elements as x and y: [3, "4.5"] gives (3, 4.5) and [3] gives (3,
    /// 0). Further elements are ignored, and a value that is not a list gives the default.
    /// </summary>
    public static Vector2 vector2ListValue<A, B>(IDictionary<A, B>? d, A key, Vector2 defaultValue) where A : notnull
    {
        var list = listValue(d, key, null);
        return list is null ? defaultValue : new Vector2(FRListConvert.floatValue(list, 0), FRListConvert.floatValue(list, 1));
    }

    /// <summary>
    /// Always builds a new list, which is empty when the key is missing or its value is not a list,
    /// so callers need no null check.
    /// </summary>
    private static List<R> Each<R>(Dictionary<string, object?>? d, string key, Func<object?, R> convert) =>
        listValue(d, key, null) is { } list ? list.Select(convert).ToList() : new List<R>();

    private static List<List<R>> EachList<R>(Dictionary<string, object?>? d, string key, Func<object?, R> convert)
    {
        var result = new List<List<R>>();
        if (listValue(d, key, null) is not { } outer) return result;
        foreach (var e in outer)
        {
            // An inner element that is null or not a list raises an error instead of being
            // skipped, so outer positions stay aligned with the source.
            var inner = FRObjectConvert.toList(e, null) ?? throw new ArgumentNullException(nameof(d), "An element is not a list.");
            result.Add(inner.Select(convert).ToList());
        }
        return result;
    }

    /// <summary>
    /// Null elements become 0: [1, "2", null] gives [1, 2, 0].
    /// </summary>
    public static List<int> intListValue(Dictionary<string, object?>? d, string key) => Each(d, key, static e => FRObjectConvert.toInt(e, 0));
    public static List<float> floatListValue(Dictionary<string, object?>? d, string key) => Each(d, key, static e => FRObjectConvert.toFloat(e, 0));
    public static List<double> doubleListValue(Dictionary<string, object?>? d, string key) => Each(d, key, static e => FRObjectConvert.toDouble(e, 0));
    /// <summary>
    /// Null elements stay null here, unlike in the numeric lists.
    /// </summary>
    public static List<string?> stringListValue(Dictionary<string, object?>? d, string key) => Each(d, key, static e => FRObjectConvert.toString(e, null));
    public static List<List<int>> intListListValue(Dictionary<string, object?>? d, string key) => EachList(d, key, static e => FRObjectConvert.toInt(e, 0));
    public static List<List<float>> floatListListValue(Dictionary<string, object?>? d, string key) => EachList(d, key, static e => FRObjectConvert.toFloat(e, 0));
    public static List<List<double>> doubleListListValue(Dictionary<string, object?>? d, string key) => EachList(d, key, static e => FRObjectConvert.toDouble(e, 0));
    public static List<List<string?>> stringListListValue(Dictionary<string, object?>? d, string key) => EachList(d, key, static e => FRObjectConvert.toString(e, null));

    /// <summary>
    /// Text keys are converted to integers, and a key that is not a number raises FormatException.
    /// Keys such as "7" and "07" meet in one entry, which keeps the value enumerated last.
    /// </summary>
    public static Dictionary<int, int> intDictValue(Dictionary<string, object?>? d, string key)
    {
        var map = new Dictionary<int, int>();
        if (dictionaryValue(d, key, null) is { } m)
            foreach (var (k, v) in m) map[FRObjectConvert.toInt(k, 0)] = FRObjectConvert.toInt(v, 0);
        return map;
    }

    public static Dictionary<int, float> intFloatDictValue(Dictionary<string, object?>? d, string key)
    {
        var map = new Dictionary<int, float>();
        if (dictionaryValue(d, key, null) is { } m)
            foreach (var (k, v) in m) map[FRObjectConvert.toInt(k, 0)] = FRObjectConvert.toFloat(v, 0);
        return map;
    }

    /// <summary>
    /// Also true for a key whose stored value is null, although the typed getters treat that as
    /// missing.
    /// </summary>
    public static bool containsKey<A, B>(IDictionary<A, B>? d, A key) where A : notnull => d is not null && d.ContainsKey(key);
    public static bool isEmpty<A, B>(IDictionary<A, B>? d) where A : notnull => d is null || d.Count == 0;
    /// <summary>
    /// Returns the value itself, not whether it was found: missing, null and false all give false.
    /// </summary>
    public static bool tryGetBoolValue<A, B>(IDictionary<A, B>? d, A key) where A : notnull => Look(d, key) is { } v && FRObjectConvert.toBool(v, false);

    public static Dictionary<A, B> copy<A, B>(Dictionary<A, B> d) where A : notnull
    {
        // Throws on null, whereas the list version of copy returns null.
        ArgumentNullException.ThrowIfNull(d);
        // Copies entries but not a custom comparer; the new dictionary compares keys in the
        // default way.
        return new Dictionary<A, B>(d);
    }

    /// <summary>
    /// These four return snapshots, which do not follow later changes to the dictionary.
    /// </summary>
    public static A[] getKeys<A, B>(Dictionary<A, B> d) where A : notnull => d.Keys.ToArray();
    public static B[] getValues<A, B>(Dictionary<A, B> d) where A : notnull => d.Values.ToArray();
    public static List<A> getKeysList<A, B>(Dictionary<A, B> d) where A : notnull => d.Keys.ToList();
    public static List<B> getValuesList<A, B>(Dictionary<A, B> d) where A : notnull => d.Values.ToList();

    public static void addEntriesFromDictionary<A, B>(IDictionary<A, B>? d, IDictionary<A, B>? other) where A : notnull
    {
        // Merging a dictionary into itself would change nothing, so it returns before writing to
        // what it enumerates.
        if (d is null || other is null || ReferenceEquals(d, other)) return;
        foreach (var (k, v) in other) d[k] = v;
    }

    /// <summary>
    /// Removes the keys that the filter contains: {a, b, c} filtered by {b} leaves {a, c}. The
    /// given dictionary itself is changed and returned.
    /// </summary>
    public static IDictionary<A, B>? filterBy<A, B, C>(IDictionary<A, B>? d, IDictionary<A, C>? filter) where A : notnull
    {
        if (d is null) return null;
        if (filter is null) return d;
        foreach (var k in filter.Keys) d.Remove(k);
        return d;
    }
}

/// <summary>Large numbers shortened for display with unit suffixes.</summary>
public static class FRDoubleConvert
{
    /// <summary>
    /// Entry i stands for 10 to the power 3 * (i + 1), from K for thousands to S for 10 to the
    /// power 27; the order must not change.
    /// </summary>
    private static readonly string[] mShowUnit = { "K", "M", "B", "T", "P", "E", "Z", "Y", "S" };

    /// <summary>
    /// 999 stays "999", 1500 gives "2K" and 1234567 gives "1M".
    /// </summary>
    public static string ToMString(double value) => ToFormat(value, 4, false, 0, true);

    /// <summary>
    /// Texts shorter than curLength are returned unshortened. A positive cutLength selects a
    /// smaller unit and so shows more digits: 1234567 with 3 gives "1,235K" instead of "1M" in the
    /// invariant culture.
    /// </summary>
    public static string ToFormat(double value, int curLength, bool isFloor, int cutLength, bool isN0)
    {
        var s = isN0 ? N0(value) : value.ToString(CultureInfo.CurrentCulture);
        if (s.Length < curLength) return s;
        var log = Math.Log10(value);
        // Negative numbers have no logarithm and come back unshortened, as do zero and values
        // below 1000. So 999.6 can pass the length test as "1,000" and still return here.
        if (double.IsNaN(log) || log < 3) return s;
        var e = (int)Math.Truncate(log);
        // The integer division rounds the exponent down to a multiple of three, so 8 becomes 6.
        // After subtracting cutLength the result must be at least 3, the exponent of the first
        // unit.
        var c = e / 3 * 3 - cutLength;
        string unit;
        // For 1234567, c is 6 and index 1 gives M; c of 27 gives index 8, the last entry. Beyond
        // the table two letters are used: 30 gives AA and 33 gives AB.
        if (c < 28) unit = mShowUnit[c / 3 - 1];
        else unit = "A" + (char)('A' + (c - 28) / 3);
        var q = value / Math.Pow(10, c);
        // Without the floor, rounding can go up to the next thousand: 999999 gives "1,000K", with
        // it "999K".
        if (isFloor) q = Math.Floor(q);
        return N0(q) + unit;
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3; digit grouping follows the current culture.
    /// </summary>
    private static string N0(double v) => Math.Round(v, MidpointRounding.AwayFromZero).ToString("N0", CultureInfo.CurrentCulture);
}
