/*
 * Sorts a field's type into a kind, shows a field's value as one line, and turns typed text into a
 * JSON node. TryParse asks KindOf which rule applies to the type, so a type added to KindOf also
 * changes how its text is read. Number lists for vectors and colours go through one shared
 * splitter. No state is kept and no file is written: the caller gets either a node or a sentence
 * saying why the text was refused.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Editing;

/// <summary>What kind of value a component's field holds, as the field panel edits it.</summary>
public enum FieldKind
{
    Number,
    WholeNumber,
    Bool,
    Text,
    Vector,
    Colour,
    Choice,
    ObjectReference,
    TemplateReference,
    Asset,
    /// <summary>
    /// Arrays, lists and whatever else KindOf has no test for; such a value can be shown, but
    /// TryParse refuses it.
    /// </summary>
    Other,
}

/// <summary>
/// A field's value as the panel shows it, and the text a designer types turned into the JSON the
/// scene file holds, checked against the field's type first (so a typo is said, never written).
/// </summary>
public static class FieldText
{
    public static FieldKind KindOf(Type type)
    {
        // An optional field is judged by the type it wraps, so int? counts as a whole number.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int) || type == typeof(long))
        {
            return FieldKind.WholeNumber;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            return FieldKind.Number;
        }
        if (type == typeof(bool))
        {
            return FieldKind.Bool;
        }
        if (type == typeof(string))
        {
            return FieldKind.Text;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            return FieldKind.Vector;
        }
        if (type == typeof(Color))
        {
            return FieldKind.Colour;
        }
        if (type.IsEnum)
        {
            return FieldKind.Choice;
        }
        // Tested before the asset rule below, which goes by namespace and constructor and could
        // claim engine classes like these. IsAssignableFrom takes in every component class derived
        // from Behaviour.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type))
        {
            return FieldKind.ObjectReference;
        }
        if (type == typeof(Template))
        {
            return FieldKind.TemplateReference;
        }
        // Assets (sprites, clips, controllers, materials, sounds) are the runtime's classes that content
        // names and loads; none can be made from field values, so none has a constructor without arguments.
        if (type.IsClass && !type.IsArray && !type.IsGenericType && !type.IsAbstract
            && type.Namespace?.StartsWith("Brinco.Engine", StringComparison.Ordinal) == true
            && type.GetConstructor(Type.EmptyTypes) is null)
        {
            // The namespace test is a prefix match, so nested namespaces count too. GetConstructor
            // with no flags sees only public constructors, so a class whose empty constructor is
            // private still lands here.
            return FieldKind.Asset;
        }
        return FieldKind.Other;
    }

    /// <summary>The value as one short line.</summary>
    public static string Show(object? value)
    {
        // Decimals are rounded to three places, so 0.12345 shows as 0.123 and the line is not an
        // exact copy of the value. The last arm looks for a Name property by reflection and falls
        // back to ToString when there is none or it holds no string.
        return value switch
        {
            null => "none",
            bool b => b ? "true" : "false",
            float f => f.ToString("0.###", CultureInfo.InvariantCulture),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            int or long => Convert.ToString(value, CultureInfo.InvariantCulture)!,
            Vector2 v => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}"),
            Vector3 v => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}"),
            Color c => c.ToHex(),
            SceneObject o => o.Name,
            Transform t => t.SceneObject.Name,
            Behaviour b => b.SceneObject.Name + "." + b.GetType().Name,
            Template t => t.Name,
            Graphics.Sprite s => s.Name,
            string s => s,
            System.Collections.ICollection c => $"({c.Count} entries)",
            _ => value.GetType().GetProperty("Name")?.GetValue(value) as string ?? value.ToString() ?? "",
        };
    }

    /// <summary>
    /// The JSON for a typed value of a field of <paramref name="type"/>: numbers, true/false, any
    /// text, "x, y(, z)", "#RRGGBB(AA)" or "r, g, b(, a)" in 0..1, one of an enum's names. False
    /// with why, in <paramref name="problem"/>, when the text is not such a value.
    /// </summary>
    public static bool TryParse(string typed, Type type, out JsonNode? value, out string problem)
    {
        // Set before any test, so a refused text leaves the value null and an accepted one leaves
        // the problem empty.
        value = null;
        problem = "";
        // Unwrapped here as well as in KindOf, because the int, Vector2 and enum checks below
        // compare or inspect the type itself.
        type = Nullable.GetUnderlyingType(type) ?? type;
        string t = typed.Trim();
        switch (KindOf(type))
        {
            case FieldKind.WholeNumber:
                // Parsed as a long first, then held to the int range for an int field: 3000000000
                // passes for a long and is refused for an int. Only a leading sign is allowed, so
                // "1.0" fails.
                if (long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) && (type != typeof(int) || l is >= int.MinValue and <= int.MaxValue))
                {
                    value = JsonValue.Create(l);
                    return true;
                }
                problem = $"'{typed}' is not a whole number";
                return false;
            case FieldKind.Number:
                // The Float style takes exponents such as 1e3 but no thousands separators, so
                // "1,5" is refused rather than read as 15. NaN and infinities are refused because
                // JSON has no number for them.
                if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
                {
                    value = JsonValue.Create(d);
                    return true;
                }
                problem = $"'{typed}' is not a number (a point for decimals: 1.5)";
                return false;
            case FieldKind.Bool:
                if (t is "true" or "false")
                {
                    value = JsonValue.Create(t == "true");
                    return true;
                }
                problem = $"'{typed}' is not true or false";
                return false;
            case FieldKind.Text:
                // Text takes the string as typed, not the trimmed copy, so spaces at either end
                // survive and an empty string is a valid value.
                value = JsonValue.Create(typed);
                return true;
            case FieldKind.Vector:
                int size = type == typeof(Vector2) ? 2 : 3;
                // A three-part vector may be given by x and y alone, and the array then holds just
                // those two numbers. A two-part vector must have exactly two.
                if (Numbers(t, out double[] v) && (v.Length == size || (size == 3 && v.Length == 2)))
                {
                    value = new JsonArray([.. v.Select(n => (JsonNode)JsonValue.Create(n))]);
                    return true;
                }
                problem = size == 2 ? $"'{typed}' is not a vector x, y" : $"'{typed}' is not a vector x, y or x, y, z";
                return false;
            case FieldKind.Colour:
                // The hash is required here; text without it is tried as a list of numbers
                // instead.
                if (t.StartsWith('#') && Color.TryParseHex(t, out _))
                {
                    value = JsonValue.Create(t.ToUpperInvariant());
                    return true;
                }
                if (Numbers(t, out double[] c) && c.Length is 3 or 4 && c.All(x => x is >= 0 and <= 1))
                {
                    value = new JsonArray([.. c.Select(n => (JsonNode)JsonValue.Create(n))]);
                    return true;
                }
                problem = $"'{typed}' is not a colour #RRGGBB, #RRGGBBAA or r, g, b(, a) in 0..1";
                return false;
            case FieldKind.Choice:
                // Compared by exact name, case included. Enum.TryParse would also let through a
                // number such as "7" that names no choice.
                if (Enum.GetNames(type).Contains(t, StringComparer.Ordinal))
                {
                    value = JsonValue.Create(t);
                    return true;
                }
                problem = $"'{typed}' is not one of {string.Join(", ", Enum.GetNames(type))}";
                return false;
            case FieldKind.Asset:
                // Only emptiness is checked; whether an asset of that name exists is not looked up
                // here.
                if (t.Length > 0)
                {
                    value = JsonValue.Create(t);
                    return true;
                }
                problem = "an asset is named by its name";
                return false;
            // Object references, template references and Other end here.
            default:
                problem = $"a {type.Name} is edited in the scene file";
                return false;
        }
    }

    /// <summary>The choice after <paramref name="current"/> in the enum's order (wrapping round).</summary>
    public static string NextChoice(Type type, object? current)
    {
        string[] names = Enum.GetNames(Nullable.GetUnderlyingType(type) ?? type);
        // A null value, or one that matches no name, gives -1, so the next choice is the first
        // name. With three names, index 2 gives 3 % 3 = 0 and wraps to the start.
        int at = current is null ? -1 : Array.IndexOf(names, current.ToString());
        return names[(at + 1) % names.Length];
    }

    /// <summary>
    /// Splits on commas and spaces alike and drops empty parts, so "1, 2", "1 2" and "1,,2" all
    /// give 1 and 2. Text with no parts is false. After a false result the array may be only partly
    /// filled, so callers test the result before reading it.
    /// </summary>
    private static bool Numbers(string text, out double[] numbers)
    {
        string[] parts = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        numbers = new double[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !double.IsFinite(numbers[i]))
            {
                return false;
            }
        }
        return parts.Length > 0;
    }
}
