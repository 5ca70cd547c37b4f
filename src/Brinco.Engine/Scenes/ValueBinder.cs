/*
 * Converts JSON to typed values by recursion: Convert picks a case by the member's type, and
 * lists, dictionaries and plain data objects call back into it for their parts. BindMembers is the
 * entry for a whole component and also fills nested data objects. The JSON path grows with each
 * step down, so a failure names the exact entry. The first failure throws a ContentException and
 * stops the conversion; members set before it keep their new values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Turns a JSON value into a value of a member's type, or says (file, JSON path, expected) why not.
/// References to objects and components of the same file are resolved through <see cref="IReferenceResolver"/>.
/// </summary>
internal sealed class ValueBinder(string file, AssetDatabase assets, IReferenceResolver references)
{
    /// <summary>
    /// The order of the cases matters: types with a notation of their own come first, and the asset
    /// and plain data cases at the end take what is left. A Vector2 that got that far would be read
    /// as an object of fields instead of [x, y].
    /// </summary>
    public object? Convert(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // A float cannot take null, but a float? or any reference type can.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw Fail(path, $"{Describe(type)}, not null");
            }
            return null;
        }
        // From here on a float? is treated as a float. Boxing a nullable gives the same object as
        // boxing its value, so the result still fits the member.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            type = underlying;
        }

        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fail(path, "a string", value);
        }
        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Fail(path, "true or false", value);
        }
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for fractions such as 1.5 and for numbers beyond the range, such as
            // 3000000000.
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Fail(path, "a whole number", value);
        }
        if (type == typeof(long))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l) ? l : throw Fail(path, "a whole number", value);
        }
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e39, is read as infinity, which CheckFinite
            // then refuses.
            return value.ValueKind == JsonValueKind.Number ? CheckFinite(value.GetSingle(), path) : throw Fail(path, "a number", value);
        }
        if (type == typeof(double))
        {
            return value.ValueKind == JsonValueKind.Number ? value.GetDouble() : throw Fail(path, "a number", value);
        }
        if (type.IsEnum)
        {
            return ConvertEnum(value, type, path);
        }
        if (type == typeof(Vector2))
        {
            float[] n = Numbers(value, path, 2, 2, "an array [x, y]");
            return new Vector2(n[0], n[1]);
        }
        if (type == typeof(Vector3))
        {
            float[] n = Numbers(value, path, 2, 3, "an array [x, y] or [x, y, z]");
            // Two numbers are enough: [1, 2] becomes (1, 2, 0).
            return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
        }
        if (type == typeof(Quaternion))
        {
            float[] n = Numbers(value, path, 3, 3, "angles in degrees [x, y, z]");
            // Files hold angles in degrees, not the four components of the quaternion.
            return Angles.Euler(n[0], n[1], n[2]);
        }
        if (type == typeof(Color))
        {
            return ConvertColor(value, path);
        }
        if (type == typeof(LayerMask))
        {
            return ConvertMask(value, path);
        }
        // Must stand before the plain data case, which would otherwise create a new, detached
        // component for any type with a public parameterless constructor.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type))
        {
            if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out JsonElement r) || r.ValueKind != JsonValueKind.String)
            {
                throw Fail(path, $"a reference {{\"ref\": \"id\"}} to {Describe(type)}", value);
            }
            return references.Resolve(r.GetString()!, type, path);
        }
        if (type == typeof(Template))
        {
            // Both "Name" and {"template": "Name"} are accepted.
            string? name = value.ValueKind == JsonValueKind.String ? value.GetString()
                : value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString()
                : throw Fail(path, "a template {\"template\": \"Name\"}", value);
            // Templates are registered as shells before any is built, so this may return one whose
            // content is still to come. The shell gets its real root later, and the reference
            // stays valid.
            return assets.Get<Template>(name!) ?? throw Fail(path, $"an existing template; there is no template '{name}'");
        }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            // Goes through a list so that arrays share its length limit and its element paths.
            IList items = ConvertList(value, element, path);
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ConvertList(value, type.GetGenericArguments()[0], path);
        }
        // Only string keys are supported, as JSON property names are strings.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            return ConvertDictionary(value, type, path);
        }
        // An object with an "asset" property is read as a reference, so this has to come before
        // the plain data case.
        if (value.ValueKind == JsonValueKind.String || (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out _)))
        {
            return ConvertAsset(value, type, path);
        }
        // A struct can be created without a declared constructor, while a class needs a public
        // parameterless one. Abstract types and interfaces cannot be created at all.
        if (value.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && !type.IsAbstract)
        {
            return ConvertPlainData(value, type, path);
        }
        throw Fail(path, Describe(type), value);
    }

    /// <summary>Sets each named member of a component or data object from a JSON object of fields.</summary>
    public void BindMembers(object target, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "an object of field values", fields);
        }
        IReadOnlyList<MemberAccess> members = ObjectCloner.DataMembers(target.GetType());
        // Only members named in the JSON are set; the others keep the values the target already
        // has. If a name occurs twice, the later value wins.
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            MemberAccess? m = null;
            foreach (MemberAccess candidate in members)
            {
                // Names must match exactly, including case.
                if (candidate.Name == p.Name)
                {
                    m = candidate;
                    break;
                }
            }
            string fieldPath = $"{path}.{p.Name}";
            if (m is null)
            {
                // An unknown name is an error instead of being ignored, so a misspelled field
                // cannot silently keep its default.
                throw Fail(fieldPath, $"a field of {target.GetType().Name}; it has no field '{p.Name}' (fields: {string.Join(", ", members.Select(x => x.Name))})");
            }
            object? v = Convert(p.Value, m.Type, fieldPath);
            try
            {
                // The setter is called by reflection, which wraps what it throws. An
                // ArgumentException from it, or a type derived from it, becomes a problem at this
                // field; other exceptions pass through.
                m.Set(target, v);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException inner)
            {
                throw Fail(fieldPath, $"an acceptable value: {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// an expression and the compiler sees that the path ends there.
    /// </summary>
    public ContentException Fail(string path, string expected) => new(file, path, $"expected {expected}");

    public ContentException Fail(string path, string expected, JsonElement got) =>
        new(file, path, $"expected {expected}, got {Show(got)}");

    private object ConvertPlainData(JsonElement value, Type type, string path)
    {
        // A struct stays boxed in this variable while its members are set. Unboxing it to a local
        // first would set them on a copy.
        object target = Activator.CreateInstance(type)!;
        BindMembers(target, value, path);
        return target;
    }

    private object ConvertAsset(JsonElement value, Type type, string path)
    {
        // The caller has made sure of a string or an object with "asset", so GetProperty finds it
        // here. Only its kind is still open.
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString()
            : value.GetProperty("asset").ValueKind == JsonValueKind.String ? value.GetProperty("asset").GetString()
            : throw Fail(path, "an asset name", value);
        return assets.FindOrFallback(type, name!) ?? throw Fail(path, $"an existing {type.Name}; there is none named '{name}'");
    }

    private IList ConvertList(JsonElement value, Type element, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, $"an array of {Describe(element)}", value);
        }
        int length = value.GetArrayLength();
        // Tested before the list is created, as the length is also used as its starting capacity.
        if (length > JsonLimits.MaxArrayLength)
        {
            throw Fail(path, $"at most {JsonLimits.MaxArrayLength} entries, not {length}");
        }
        // The element type is known only at run time, so the list is made by reflection and filled
        // through the untyped interface.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), length)!;
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            list.Add(Convert(item, element, $"{path}[{i}]"));
            i++;
        }
        return list;
    }

    private IDictionary ConvertDictionary(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "an object", value);
        }
        Type element = type.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        foreach (JsonProperty p in value.EnumerateObject())
        {
            // The indexer overwrites, so a repeated key keeps its last value; Add would throw.
            dict[p.Name] = Convert(p.Value, element, $"{path}.{p.Name}");
        }
        return dict;
    }

    private object ConvertEnum(JsonElement value, Type type, string path)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        // TryParse also accepts numbers, such as "99", even when no member has that value;
        // IsDefined refuses those. Case counts, so "red" does not match Red.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out object? e) && Enum.IsDefined(type, e!))
        {
            return e!;
        }
        throw Fail(path, $"one of {names}", value);
    }

    /// <summary>
    /// A string that is not valid hex falls through to the last error, while a faulty array gets
    /// its message from Numbers.
    /// </summary>
    private Color ConvertColor(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString()!, out Color c))
        {
            return c;
        }
        if (value.ValueKind == JsonValueKind.Array)
        {
            float[] n = Numbers(value, path, 3, 4, "a colour \"#RRGGBB(AA)\" or [r, g, b(, a)] in 0..1");
            // Alpha is 1 when left out: [1, 0.5, 0] is opaque.
            return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        }
        throw Fail(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", value);
    }

    private LayerMask ConvertMask(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            // Each layer sets one bit: [0, 3] gives 1 | 8 = 9. Repeated layers change nothing, and
            // an empty array gives a mask without layers.
            int bits = 0;
            int i = 0;
            foreach (JsonElement item in value.EnumerateArray())
            {
                // The range must be tested before the shift, because C# uses only the low five
                // bits of the shift count: layer 32 would set bit 0.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int layer) || layer is < 0 or > 31)
                {
                    throw Fail($"{path}[{i}]", "a layer number 0 to 31", item);
                }
                bits |= 1 << layer;
                i++;
            }
            return new LayerMask(bits);
        }
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("bits", out JsonElement b) && b.TryGetInt32(out int raw))
        {
            return new LayerMask(raw);
        }
        throw Fail(path, "a layer mask: an array of layer numbers", value);
    }

    /// <summary>
    /// A wrong kind or length is reported for the whole value with the caller's wording, but an
    /// entry that is not a number is reported at its own index.
    /// </summary>
    private float[] Numbers(JsonElement value, string path, int min, int max, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, expected, value);
        }
        int length = value.GetArrayLength();
        if (length < min || length > max)
        {
            throw Fail(path, expected, value);
        }
        float[] result = new float[length];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Fail($"{path}[{i}]", "a number", item);
            }
            result[i] = CheckFinite(item.GetSingle(), $"{path}[{i}]");
            i++;
        }
        return result;
    }

    private float CheckFinite(float v, string path) => float.IsFinite(v) ? v : throw Fail(path, "a finite number");

    /// <summary>
    /// Words for the "expected" part of a message. Lists are described through their element type,
    /// so a list of int reads "a list of a whole number".
    /// </summary>
    internal static string Describe(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return $"a list of {Describe(type.GetGenericArguments()[0])}";
        }
        return type == typeof(float) || type == typeof(double) ? "a number"
            : type == typeof(int) ? "a whole number"
            : type == typeof(SceneObject) ? "an object"
            : $"a {type.Name}";
    }

    /// <summary>
    /// Arrays and objects are only named, not quoted, as their text could be of any length.
    /// </summary>
    private static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Truncate(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Keeps at most 40 characters and adds three dots, so the result has no more than 43.
    /// </summary>
    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "...";
}

/// <summary>Finds what a {"ref": "id"} in a file names.</summary>
internal interface IReferenceResolver
{
    /// <summary>
    /// Convert hands the result on without looking at it, so an implementation must itself make
    /// sure that it fits the type, and must throw for an id it cannot resolve. The path says where
    /// the reference stands, for that error.
    /// </summary>
    object Resolve(string id, Type type, string path);
}
