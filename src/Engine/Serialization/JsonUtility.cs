/*
 * Turns objects into compact JSON and back by reflection, with one cached field list per type
 * steering both directions. Writing goes from ToJson through WriteObject and WriteValue, which
 * call each other for nested objects and list items. Reading parses the text, runs its refusal
 * checks and only then lets ReadObject set fields, with TryRead converting each value and
 * recursing for nested objects and lists. The two halves mirror each other, so a type written in a
 * new form needs a matching branch in TryRead. The field cache is the only state shared between
 * calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Serialization;

/// <summary>
/// The engine's JSON form of data assets and plain serialisable objects: one object whose members
/// are the public fields and the fields marked <see cref="SerializeFieldAttribute"/>, in declaration
/// order with base-class fields first, written without whitespace. Reading overwrites in place:
/// members set the field of the same name, absent members leave fields alone, unknown members are
/// ignored. Engine object references are not serialised.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// Keyed by runtime type, so the walk over base types and attributes is not repeated on later
    /// calls. Two threads may both collect the fields of a new type, but one array is kept and
    /// handed to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteObject(writer, value);
        }

        // GetBuffer returns the whole backing array, which may be longer than the text, so the
        // decoding is bounded by Length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Sets the fields of <paramref name="target"/> from the members of <paramref name="json"/>.</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object.</exception>
    public static void FromJsonOverwrite(string json, object target) => FromJsonOverwrite(json, target, null);

    /// <summary>
    /// As <see cref="FromJsonOverwrite(string, object)"/>; each member whose value does not fit its
    /// field (wrong kind, out of range) keeps the field's value and is described in
    /// <paramref name="rejected"/>, or, without a list, in one warning line per member.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target, List<string>? rejected) => FromJsonOverwrite(json, target, rejected, requireOwnMembers: false);

    /// <summary>
    /// As <see cref="FromJsonOverwrite(string, object, List{string})"/>. Nothing is applied when
    /// the text holds a name or string that is not valid Unicode, or, with
    /// <paramref name="requireOwnMembers"/>, when it holds none of the type's members (another file
    /// altogether) or a name one character off a member it lacks (a damaged name): a save read that
    /// way would silently start over and then be written over.
    /// </summary>
    /// <exception cref="ArgumentException">The text is refused; the message says why.</exception>
    public static void FromJsonOverwrite(string json, object target, List<string>? rejected, bool requireOwnMembers)
    {
        ArgumentNullException.ThrowIfNull(target);
        JsonDocument document;
        try
        {
            // A null text is parsed as an empty one, which is not valid JSON, so it ends in the
            // same ArgumentException as malformed text.
            document = JsonDocument.Parse(json ?? string.Empty);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("JSON parse error: " + e.Message, nameof(json), e);
        }

        // The elements are views into the document, so everything that reads them has to finish
        // before it is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ArgumentException("JSON parse error: the text is not an object.", nameof(json));
            }

            // Both refusals come before the first field is set, so a refused text leaves the
            // target untouched. Duplicate names pass: ReadObject applies them in text order, and
            // the last value that fits wins.
            if (JsonTextCheck.Find(document.RootElement, "the text", duplicatesAllowed: true) is { } fault)
            {
                throw new ArgumentException("JSON text refused: " + fault.Path + " " + fault.Reason);
            }

            if (requireOwnMembers && ForeignMembers(document.RootElement, target.GetType()) is { } foreign)
            {
                throw new ArgumentException("JSON text refused: " + foreign);
            }

            ReadObject(document.RootElement, target, rejected);
        }
    }

    /// <summary>
    /// Returns null when the text may be applied, otherwise the rest of a sentence for the
    /// exception message. Only top-level names are compared, and a type without serialised fields
    /// accepts any object.
    /// </summary>
    private static string? ForeignMembers(JsonElement element, Type type)
    {
        var fields = SerializedFields(type);
        if (fields.Count == 0)
        {
            return null;
        }

        bool known = false;
        foreach (var member in element.EnumerateObject())
        {
            for (int i = 0; i < fields.Count && !known; i++)
            {
                known = fields[i].Name == member.Name;
            }
        }

        // An empty object also ends here, since it has no member that could match.
        if (!known)
        {
            return "it holds none of the members of " + type.Name;
        }

        // A flipped bit in a name leaves a name one character off a member the text then lacks:
        // read as an unknown member, the value would be lost and the file written over.
        foreach (var member in element.EnumerateObject())
        {
            foreach (var field in fields)
            {
                if (OneCharacterOff(member.Name, field.Name) && !element.TryGetProperty(field.Name, out _))
                {
                    return "it holds '" + JsonTextCheck.Shorten(member.Name) + "' where the member '" + field.Name + "' of " + type.Name + " belongs (a damaged name)";
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Compares position by position and case-sensitively: "speed" and "spead" differ in one place
    /// and match, equal names count 0 and do not, and "speed" and "speeds" already fail on length.
    /// The loop stops at the second difference because the answer is then settled.
    /// </summary>
    private static bool OneCharacterOff(string a, string b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        int differ = 0;
        for (int i = 0; i < a.Length && differ < 2; i++)
        {
            differ += a[i] == b[i] ? 0 : 1;
        }

        return differ == 1;
    }

    public static T FromJson<T>(string json)
        where T : new()
    {
        // Declared as object so that a struct T is boxed once and the fields are set in that same
        // box. With a variable of type T the call would box a copy, and the values read would be
        // lost. Members absent from the text keep what the constructor gave them.
        object target = new T();
        FromJsonOverwrite(json, target);
        return (T)target;
    }

    /// <summary>The serialised fields of a type in the order they are written.</summary>
    public static IReadOnlyList<FieldInfo> SerializedFields(Type type) => FieldCache.GetOrAdd(type, CollectFields);

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // The walk runs from the type up to, but not including, object. Each level is asked for
        // its own fields because reflection on a derived type does not return the private fields
        // of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Leaves out readonly fields, fields marked as not serialised, and
                // compiler-generated ones such as the backing fields of auto-properties.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                // The attribute only lifts the private barrier; a marked field of an unsupported
                // type is still dropped without a message.
                var wanted = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute));
                if (wanted && IsSupported(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }

    /// <summary>
    /// Judges the declared type, and arrays and lists by their elements: List&lt;Vector3[]&gt;
    /// passes because Vector3 does, while int[,] fails on its rank.
    /// </summary>
    private static bool IsSupported(Type type)
    {
        if (IsScalar(type) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return true;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSupported(type.GetGenericArguments()[0]);
        }

        // Tested before the Serializable attribute, so an engine object or delegate type stays out
        // even if it carries that attribute.
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        // The attribute must be on the type itself, not on a base. Abstract types are out because
        // a null field or a list item needs an instance made from the declared type.
        return type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract;
    }

    private static bool IsScalar(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    /// <summary>
    /// Takes the fields of the value's runtime type, so a derived instance held in a base-typed
    /// field is written with its derived fields too.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        foreach (var field in SerializedFields(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(value));
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// The declared type decides the form of a null, the value itself the form of everything else.
    /// The null cases therefore come first.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        switch (value)
        {
            // Null is never written as JSON null: strings become empty and collections become [],
            // so the difference between null and empty does not survive a round trip.
            case null when type == typeof(string):
                writer.WriteStringValue(string.Empty);
                return;
            case null when type.IsArray || type.IsGenericType:
                writer.WriteStartArray();
                writer.WriteEndArray();
                return;
            case null:
                // A missing object is written as a newly constructed one, so the text shows its
                // members with their constructor defaults. This needs a parameterless constructor.
                WriteObject(writer, Activator.CreateInstance(type)!);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
            case float f:
                writer.WriteRawValue(FormatFloat(f));
                return;
            case double d:
                // JSON has no NaN or infinity, so these become 0. The "R" format gives digits that
                // read back as the same double.
                writer.WriteRawValue(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "0");
                return;
            case Enum e:
                // Enums are stored by number, so renaming an enum member keeps old texts valid,
                // while renumbering changes what they mean.
                writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case char c:
                // Written as its UTF-16 code, 'A' as 65, which ReadNumber turns back. The general
                // branch for primitives below would write the bare character, which is no JSON
                // number.
                writer.WriteNumberValue(c);
                return;
            case Vector2 v2:
                WriteComponents(writer, [v2.X, v2.Y], "xy");
                return;
            case Vector3 v3:
                WriteComponents(writer, [v3.X, v3.Y, v3.Z], "xyz");
                return;
            case Vector4 v4:
                WriteComponents(writer, [v4.X, v4.Y, v4.Z, v4.W], "xyzw");
                return;
            case Quaternion q:
                WriteComponents(writer, [q.X, q.Y, q.Z, q.W], "xyzw");
                return;
            case IList list:
                writer.WriteStartArray();
                // The element type comes from the declaration so that null items are written in
                // the right form too: a null in a string array becomes an empty string.
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                foreach (var item in list)
                {
                    WriteValue(writer, elementType, item);
                }

                writer.WriteEndArray();
                return;
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            // Reached by the remaining integer types and decimal. The invariant culture keeps the
            // local number format out of the JSON.
            writer.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return;
        }

        WriteObject(writer, value);
    }

    private static string FormatFloat(float f) =>
        float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Pairs values[i] with names[i], so names needs at least one letter per value; [1, 2] with
    /// "xy" gives {"x":1,"y":2}.
    /// </summary>
    private static void WriteComponents(Utf8JsonWriter writer, float[] values, string names)
    {
        writer.WriteStartObject();
        for (int i = 0; i < values.Length; i++)
        {
            writer.WritePropertyName(names[i].ToString());
            writer.WriteRawValue(FormatFloat(values[i]));
        }

        writer.WriteEndObject();
    }

    private static void ReadObject(JsonElement element, object target, List<string>? rejected = null)
    {
        var fields = SerializedFields(target.GetType());
        foreach (var member in element.EnumerateObject())
        {
            for (int i = 0; i < fields.Count; i++)
            {
                if (fields[i].Name != member.Name)
                {
                    continue;
                }

                // The present value goes along so that nested objects and vectors can be merged
                // into it. For a struct it is a boxed copy, which is why the result must be set
                // back afterwards.
                var current = fields[i].GetValue(target);
                if (TryRead(member.Value, fields[i].FieldType, current, out var value))
                {
                    fields[i].SetValue(target, value);
                }
                else
                {
                    Reject(rejected, target.GetType(), member, fields[i].FieldType);
                }

                break;
            }
        }
    }

    private static void Reject(List<string>? rejected, Type owner, JsonProperty member, Type fieldType)
    {
        var raw = member.Value.GetRawText();
        // Cuts the quoted value to 40 characters so that a large array or object does not flood
        // the message.
        if (raw.Length > 40)
        {
            raw = raw[..40] + "...";
        }

        var text = "member '" + member.Name + "' (" + raw + ") does not fit " + owner.Name + "." + member.Name + " of type " + fieldType.Name + "; it keeps its value";
        if (rejected is not null)
        {
            rejected.Add(text);
        }
        else
        {
            Log.Warning("[JsonUtility::FromJsonOverwrite] " + text);
        }
    }

    // A member whose JSON kind does not fit the field leaves the field as it was.
    private static bool TryRead(JsonElement element, Type type, object? current, out object? value)
    {
        // Stays null whenever the method returns false. JSON null fits no type here, so it never
        // clears a field.
        value = null;
        try
        {
            if (type == typeof(bool))
            {
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = element.GetBoolean();
                    return true;
                }

                return false;
            }

            if (type == typeof(string))
            {
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = element.GetString();
                    return true;
                }

                return false;
            }

            if (type.IsEnum)
            {
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var raw))
                {
                    // Any whole number in the Int64 range is taken, even one that no enum member
                    // is declared with.
                    value = Enum.ToObject(type, raw);
                    return true;
                }

                return false;
            }

            if (type.IsPrimitive || type == typeof(decimal))
            {
                if (element.ValueKind != JsonValueKind.Number)
                {
                    return false;
                }

                value = ReadNumber(element, type);
                return value is not null;
            }

            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            {
                return TryReadVector(element, type, current, out value);
            }

            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                return TryReadList(element, type, out value);
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            // An existing instance is filled in place, so its other holders see the change and its
            // absent members keep their values. A new one is made only when the field is null.
            var nested = current ?? Activator.CreateInstance(type)!;
            ReadObject(element, nested);
            value = nested;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            // Conversions that throw count as a misfit. For a byte field, 300 passes GetDecimal,
            // then ChangeType overflows and the field keeps its value.
            return false;
        }
    }

    /// <summary>
    /// Returns the number boxed as the field's own type, or null when it does not fit; 1.5 for an
    /// int gives null.
    /// </summary>
    private static object? ReadNumber(JsonElement element, Type type)
    {
        if (type == typeof(int))
        {
            return element.TryGetInt32(out var v) ? v : null;
        }

        if (type == typeof(long))
        {
            return element.TryGetInt64(out var v) ? v : null;
        }

        if (type == typeof(float))
        {
            return element.TryGetSingle(out var v) ? v : null;
        }

        if (type == typeof(double))
        {
            return element.TryGetDouble(out var v) ? v : null;
        }

        if (type == typeof(char))
        {
            return element.TryGetUInt16(out var v) ? (char)v : null;
        }

        // Serves the smaller and unsigned integer types and decimal. An out-of-range value throws
        // here and is caught in TryRead.
        return Convert.ChangeType(element.GetDecimal(), type, CultureInfo.InvariantCulture);
    }

    private static bool TryReadVector(JsonElement element, Type type, object? current, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        // Every vector type is widened to four components, starting from the present value:
        // {"x":5} read over (1, 2, 3) gives (5, 2, 3). List items have no present value and start
        // from zero.
        var c = current switch
        {
            Vector2 v => new Vector4(v.X, v.Y, 0, 0),
            Vector3 v => new Vector4(v, 0),
            Vector4 v => v,
            Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
            _ => Vector4.Zero,
        };
        foreach (var member in element.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Number)
            {
                // A component that is not a number is skipped and keeps its starting value; the
                // vector as a whole still counts as read.
                continue;
            }

            var f = member.Value.GetSingle();
            switch (member.Name)
            {
                case "x": c.X = f; break;
                case "y": c.Y = f; break;
                case "z": c.Z = f; break;
                case "w": c.W = f; break;
            }
        }

        // Narrows back to the exact field type, dropping components it lacks, such as z for a
        // Vector2.
        value = type == typeof(Vector2) ? new Vector2(c.X, c.Y)
            : type == typeof(Vector3) ? new Vector3(c.X, c.Y, c.Z)
            : type == typeof(Vector4) ? c
            : new Quaternion(c.X, c.Y, c.Z, c.W);
        return true;
    }

    /// <summary>
    /// Builds a new collection instead of merging into the old one, so the text alone decides the
    /// length.
    /// </summary>
    private static bool TryReadList(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        foreach (var item in element.EnumerateArray())
        {
            // An item that does not fit takes a default rather than being left out, so later items
            // keep their index: [1,"a",3] read as int[] gives 1, 0, 3.
            items.Add(TryRead(item, elementType, null, out var v) ? v : DefaultOf(elementType));
        }

        if (type.IsArray)
        {
            // Created with the real element type, since an object[] could not be assigned to a
            // field such as int[].
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            value = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            value = list;
        }

        return true;
    }

    /// <summary>
    /// Value types need a boxed zero value, because a List&lt;int&gt; refuses a null item. Strings
    /// become empty, as in writing, and other reference types become null.
    /// </summary>
    private static object? DefaultOf(Type type) =>
        type.IsValueType ? Activator.CreateInstance(type) : type == typeof(string) ? string.Empty : null;
}
