/*
 * Runs SchemaCheck.Validate on small pairs of schema and document, each written inline beside the
 * messages it must give. The single test parses both texts, passes their root elements with the
 * names s.json and a.json, and compares the messages that come back. An expected message starts
 * with the document's name and the path of the offending value; the schema's name appears in none
 * of them.
 */
using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Tests.Content;

/// <summary>
/// The rows also fix where a problem is placed: an unwanted or misnamed key is reported at its own
/// path, such as $.b, but a missing key at the object that lacks it. In the anyOf row, {} is an
/// object, so the message comes from the object form alone. In the oneOf row, 3 is a number and
/// also at least 0, so two forms fit. A new row's messages must not contain '|', which separates
/// them.
/// </summary>
public sealed class SchemaCheckTests
{
    /// <summary>Schema, document, and the problems expected (any words of JSON Schema, not only those the content's schemas use) ("file: path: problem"), joined by '|'; empty for none.</summary>
    [Theory]
    [InlineData("""{ "type": "string" }""", "\"x\"", "")]
    [InlineData("""{ "type": "string" }""", "5", "a.json: $: expected a string, got the number 5")]
    [InlineData("""{ "type": ["number", "null"] }""", "true", "a.json: $: expected a number or null, got the value true")]
    [InlineData("""{ "type": "integer" }""", "1.5", "a.json: $: expected a whole number, got the number 1.5")]
    [InlineData("""{ "type": "object", "properties": { "a": { "type": "number" } }, "additionalProperties": false }""", """{ "a": 1, "b": 2 }""",
        "a.json: $.b: expected one of the keys a; 'b' is not one")]
    [InlineData("""{ "type": "object", "additionalProperties": { "type": "boolean" } }""", """{ "a": true, "b": 2 }""", "a.json: $.b: expected true or false, got the number 2")]
    [InlineData("""{ "type": "object", "required": ["scenes"] }""", "{}", "a.json: $: expected the key 'scenes'")]
    [InlineData("""{ "type": "array", "items": { "type": "string", "minLength": 1 }, "minItems": 1, "maxItems": 2, "uniqueItems": true }""", """["a", "", "a"]""",
        "a.json: $[1]: expected at least 1 characters, got \"\"|a.json: $: expected at most 2 entries, got 3|a.json: $[2]: expected each entry once; \"a\" is given again")]
    [InlineData("""{ "type": "integer", "minimum": 0, "maximum": 31 }""", "32", "a.json: $: expected a number up to 31, got 32")]
    [InlineData("""{ "enum": ["bool", "trigger"] }""", "\"float\"", "a.json: $: expected one of \"bool\", \"trigger\", got \"float\"")]
    [InlineData("""{ "$defs": { "v": { "type": "array", "minItems": 2 } }, "properties": { "p": { "$ref": "#/$defs/v" } } }""", """{ "p": [1] }""", "a.json: $.p: expected at least 2 entries, got 1")]
    [InlineData("""{ "anyOf": [ { "type": "number" }, { "type": "object", "required": ["ref"] } ] }""", "{}", "a.json: $: expected the key 'ref'")]
    [InlineData("""{ "oneOf": [ { "type": "number" }, { "minimum": 0 } ] }""", "3", "a.json: $: expected exactly one of the allowed forms; 2 fit")]
    [InlineData("""{ "type": "string", "format": "uri" }""", "\"x\"", "a.json: $: expected text that is a uri, got \"x\"")]
    [InlineData("""{ "type": "string", "pattern": "^[a-z]+$" }""", "\"A1\"", "a.json: $: expected text of the form \"^[a-z]+$\", got \"A1\"")]
    [InlineData("""{ "type": "object", "propertyNames": { "maxLength": 3 } }""", """{ "long": 1 }""", "a.json: $.long: expected at most 3 characters, got \"long\"")]
    [InlineData("""{ "if": { "required": ["a"] }, "then": { "required": ["b"] } }""", """{ "a": 1 }""", "a.json: $: expected the key 'b'")]
    [InlineData("""{ "prefixItems": [ { "type": "number" }, { "type": "string" } ] }""", "[1, 2]", "a.json: $[1]: expected a string, got the number 2")]
    public void A_document_is_held_to_its_schema(string schema, string document, string expected)
    {
        using JsonDocument s = JsonDocument.Parse(schema);
        using JsonDocument d = JsonDocument.Parse(document);

        // Both lists are sorted before they are compared, so the order of problems is not tested,
        // but their number is: one reported twice fails the row. Empty expected text is handled
        // apart, because splitting it would give one empty string, not an empty list.
        List<ContentException> problems = SchemaCheck.Validate(s.RootElement, "s.json", d.RootElement, "a.json");

        // The problems in the order the schema's words come; each once.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|').Order(StringComparer.Ordinal), problems.Select(p => p.Message).Order(StringComparer.Ordinal));
    }
}
