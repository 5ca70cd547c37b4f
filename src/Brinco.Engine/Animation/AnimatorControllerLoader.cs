/*
 * Turns one controller JSON file into a checked state machine and registers it among the assets
 * under the file's name. Load opens the document and hands its root to Read, which takes the
 * parameters first, then the states, then the transitions, because each step checks names against
 * those gathered before it. The first problem found throws with the JSON path of the offending
 * value, so nothing is registered from a file that fails. The AnimatorController constructor then
 * links the transitions to their states.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>
/// Loads <c>name.controller.json</c> as the <see cref="AnimatorController"/> "name":
/// <code>
/// { "parameters": { "Run": "bool", "Hit": "trigger", "Speed": { "type": "float", "default": 1 } },
///   "default": "Idle",
///   "states": [ { "name": "Idle", "clip": { ...clip... } }, { "name": "Run", "clip": "player_run", "speed": 1 } ],
///   "transitions": [
///     { "from": "Idle", "to": "Run", "conditions": ["Run"] },
///     { "from": "any", "to": "Hit", "conditions": ["Hit"] },
///     { "from": "Hit", "to": "Idle", "exitTime": 1 } ] }
/// </code>
/// A state's clip is written in place or names a clip file (<c>.clip.json</c>). Conditions read
/// "Run", "!Run", "Speed &gt; 0.1", "Count == 2"; every parameter they name must be declared.
/// </summary>
public sealed class AnimatorControllerLoader : IContentLoader
{
    public const string Ending = ".controller.json";

    public string Extension => Ending;

    public int Order => 210;

    public void Load(ContentContext context, string path)
    {
        string display = context.Relative(path);
        using JsonDocument doc = PresentationJson.Open(path, display);
        string name = PresentationJson.Name(path, Ending);
        context.Assets.Register(name, Read(context, new PresentationJson(display), name, doc.RootElement));
    }

    /// <summary>
    /// Takes an already parsed root, so it needs no file of its own; the name given becomes both
    /// the controller's name and the prefix of its in-place clips.
    /// </summary>
    internal static AnimatorController Read(ContentContext context, PresentationJson json, string name, JsonElement root)
    {
        json.Object(root, "$");
        List<AnimatorParameter> parameters = ReadParameters(json, root);
        // Maps each parameter to its type, for checking speed parameters and conditions below.
        var declared = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (AnimatorParameter p in parameters)
        {
            declared[p.Name] = p.Type;
        }
        // At least one state is required because the controller starts in the first one when no
        // default is given, and its constructor throws on an empty list.
        if (!json.TryGet(root, "states", out JsonElement states) || states.ValueKind != JsonValueKind.Array || states.GetArrayLength() == 0)
        {
            throw json.Fail("$.states", "an array with at least one state");
        }
        var clips = new AnimationClipReader(context, json);
        var stateList = new List<AnimatorState>();
        // Filled while the states are read, to catch duplicates, and used afterwards to check the
        // default state and both ends of each transition.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement s in states.EnumerateArray())
        {
            string sp = $"$.states[{i++}]";
            json.Object(s, sp);
            // A missing name is passed on as a default element, so it meets the same check, under
            // the same path, as a name of the wrong kind.
            string stateName = json.String(s.TryGetProperty("name", out JsonElement n) ? n : default, $"{sp}.name");
            if (!names.Add(stateName))
            {
                throw json.Fail($"{sp}.name", $"a state name used once; '{stateName}' appears twice");
            }
            // A state without a clip is allowed and keeps null here.
            AnimationClip? clip = null;
            if (json.TryGet(s, "clip", out JsonElement c))
            {
                // A string names a clip that must already be registered when this runs. Anything
                // else is read in place and named after controller and state, for example
                // "player/Idle".
                clip = c.ValueKind == JsonValueKind.String
                    ? context.Assets.Get<AnimationClip>(c.GetString()!) ?? throw json.Fail($"{sp}.clip", $"a clip; there is no clip named '{c.GetString()}'")
                    : clips.Read($"{name}/{stateName}", c, $"{sp}.clip");
            }
            string speedParameter = json.OptionalString(s, "speedParameter", sp, "");
            // Empty means no speed parameter and skips the check; an int parameter is refused as
            // well as an undeclared one.
            if (speedParameter.Length > 0 && (!declared.TryGetValue(speedParameter, out AnimatorParameterType t) || t != AnimatorParameterType.Float))
            {
                throw json.Fail($"{sp}.speedParameter", $"a declared float parameter; '{speedParameter}' is not one");
            }
            stateList.Add(new AnimatorState(stateName, clip, json.OptionalNumber(s, "speed", sp, 1f)) { SpeedParameter = speedParameter });
        }
        // Null makes the controller start in the first state of the array.
        string? defaultState = json.TryGet(root, "default", out JsonElement d) ? json.String(d, "$.default") : null;
        if (defaultState is not null && !names.Contains(defaultState))
        {
            throw json.Fail("$.default", $"the name of a state; '{defaultState}' is not one");
        }
        List<AnimatorTransition> transitions = ReadTransitions(json, root, names, declared);
        return new AnimatorController(name, parameters, stateList, transitions, defaultState);
    }

    /// <summary>
    /// Accepts two forms: a bare type such as "bool", which starts at 0, or an object with a type
    /// and an optional default. No "parameters" at all gives an empty list.
    /// </summary>
    private static List<AnimatorParameter> ReadParameters(PresentationJson json, JsonElement root)
    {
        var list = new List<AnimatorParameter>();
        if (!json.TryGet(root, "parameters", out JsonElement ps))
        {
            return list;
        }
        json.Object(ps, "$.parameters");
        foreach (JsonProperty p in ps.EnumerateObject())
        {
            string pp = $"$.parameters.{p.Name}";
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                list.Add(new AnimatorParameter(p.Name, json.Enum<AnimatorParameterType>(p.Value, pp)));
                continue;
            }
            json.Object(p.Value, pp);
            if (!json.TryGet(p.Value, "type", out JsonElement type))
            {
                throw json.Fail($"{pp}.type", "bool, trigger, float or int");
            }
            AnimatorParameterType kind = json.Enum<AnimatorParameterType>(type, $"{pp}.type");
            float value = 0f;
            if (json.TryGet(p.Value, "default", out JsonElement dv))
            {
                // Values are held as floats, so true becomes 1 and false 0.
                value = dv.ValueKind is JsonValueKind.True or JsonValueKind.False ? (dv.GetBoolean() ? 1f : 0f) : json.Number(dv, $"{pp}.default");
            }
            list.Add(new AnimatorParameter(p.Name, kind, value));
        }
        return list;
    }

    /// <summary>
    /// Runs once all state names are known, so a transition may lead to any state whatever its
    /// place in the array. File order is kept, since the controller tests transitions in order.
    /// </summary>
    private static List<AnimatorTransition> ReadTransitions(PresentationJson json, JsonElement root, HashSet<string> states, Dictionary<string, AnimatorParameterType> declared)
    {
        var list = new List<AnimatorTransition>();
        if (!json.TryGet(root, "transitions", out JsonElement ts))
        {
            return list;
        }
        json.Array(ts, "$.transitions");
        int i = 0;
        foreach (JsonElement t in ts.EnumerateArray())
        {
            string tp = $"$.transitions[{i++}]";
            json.Object(t, tp);
            string from = json.String(t.TryGetProperty("from", out JsonElement f) ? f : default, $"{tp}.from");
            string to = json.String(t.TryGetProperty("to", out JsonElement o) ? o : default, $"{tp}.to");
            // Both words are tested before the state names, so a state called "any" cannot be
            // given as a source.
            bool any = from is "any" or "*";
            if (!any && !states.Contains(from))
            {
                throw json.Fail($"{tp}.from", $"a state name or \"any\"; '{from}' is not a state");
            }
            if (!states.Contains(to))
            {
                throw json.Fail($"{tp}.to", $"a state name; '{to}' is not a state");
            }
            var conditions = new List<AnimatorCondition>();
            if (json.TryGet(t, "conditions", out JsonElement cs))
            {
                json.Array(cs, $"{tp}.conditions");
                int k = 0;
                foreach (JsonElement c in cs.EnumerateArray())
                {
                    string cp = $"{tp}.conditions[{k++}]";
                    // Parse returns null for text it cannot read: "Speed >= 1" finds ">" and then
                    // fails on "= 1" as a number.
                    AnimatorCondition condition = AnimatorCondition.Parse(json.String(c, cp))
                        ?? throw json.Fail(cp, "a condition such as \"Run\", \"!Run\", \"Speed > 0.1\" or \"Count == 2\"", c);
                    if (!declared.TryGetValue(condition.Parameter, out AnimatorParameterType type))
                    {
                        throw json.Fail(cp, $"a condition on a declared parameter; '{condition.Parameter}' is not in \"parameters\"");
                    }
                    bool comparison = condition.Mode is not (ConditionMode.If or ConditionMode.IfNot);
                    // Numbers need a comparison, and bools and triggers a plain test. "Speed >
                    // 0.1" on a float gives true on both sides and passes; "Speed" alone gives
                    // false against true and is refused.
                    if (comparison != (type is AnimatorParameterType.Float or AnimatorParameterType.Int))
                    {
                        throw json.Fail(cp, comparison
                            ? $"a plain test of '{condition.Parameter}', which is a {type}, not a number"
                            : $"a comparison of '{condition.Parameter}', which is a number");
                    }
                    conditions.Add(condition);
                }
            }
            float? exitTime = json.TryGet(t, "exitTime", out JsonElement et) ? json.Number(et, $"{tp}.exitTime") : null;
            // With neither conditions nor an exit time, nothing would hold the transition back.
            if (conditions.Count == 0 && exitTime is null)
            {
                throw json.Fail(tp, "a transition with conditions, an exit time, or both");
            }
            // A null source is what makes the controller file it under the transitions from any
            // state.
            list.Add(new AnimatorTransition(any ? null : from, to, conditions, exitTime, json.OptionalBool(t, "toSelf", tp, false), json.OptionalNumber(t, "offset", tp, 0f)));
        }
        return list;
    }
}
