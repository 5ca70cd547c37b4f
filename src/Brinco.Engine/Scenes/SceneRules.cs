/*
 * Checks the built objects of one file and returns each broken rule as a problem instead of
 * throwing, so one pass can report several mistakes. Check flattens the object trees into a shared
 * list, runs the per-object checks over it, and for a whole scene then runs CheckScene over the
 * same list. Each check looks up its path in the SourceMap that was filled while the file was
 * read, so the map must belong to the same objects. The shared list means one instance can run
 * only one Check at a time.
 */
using System.Globalization;
using Brinco.Engine.Animation;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Scenes;

/// <summary>
/// The mistakes a well-formed scene or template can still hold, found on its built objects: a tile
/// character the legend does not draw, a cell size that is not above 0, a tile renderer or collider
/// without its grid, an operation name that no component of the target has, an animator that lacks
/// a parameter its components write, an object on the wrong fixed layer; and for a scene as a whole:
/// two players, a level with ground but no player, a player without a camera rig. Each problem names
/// the file and the JSON path where the designer wrote the thing (or the copy of the template that
/// holds it).
/// </summary>
public sealed class SceneRules(ContentRules rules, AssetDatabase assets)
{
    /// <summary>
    /// Must stand at index 1 of a legend entry, so a tile is one char and the sprite name starts at
    /// index 2.
    /// </summary>
    private const char LegendSeparator = '=';

    /// <summary>
    /// Filled by Collect with parents before their children, read by both passes of Check, and
    /// emptied at the end so that no scene objects are held between runs.
    /// </summary>
    private readonly List<SceneObject> all = [];

    /// <summary>Every problem of one file's objects; <paramref name="isScene"/> adds the rules on a whole scene.</summary>
    public List<ContentException> Check(string file, IReadOnlyList<SceneObject> roots, SourceMap map, bool isScene, IReadOnlyCollection<string>? sceneNames = null)
    {
        var problems = new List<ContentException>();
        // Drops what is left over if an earlier run ended in an exception before it reached the
        // last Clear.
        all.Clear();
        foreach (SceneObject root in roots)
        {
            Collect(root);
        }
        foreach (SceneObject o in all)
        {
            CheckObject(file, o, map, sceneNames, problems);
        }
        if (isScene)
        {
            CheckScene(file, map, problems);
        }
        all.Clear();
        return problems;
    }

    /// <summary>
    /// Goes depth first in file order. CheckScene relies on this order to decide which player
    /// counts as the first.
    /// </summary>
    private void Collect(SceneObject o)
    {
        all.Add(o);
        ListView<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject);
        }
    }

    /// <summary>
    /// The switch runs at most one case for a component, while the layer, parameter and scene name
    /// checks after it run whichever case matched.
    /// </summary>
    private void CheckObject(string file, SceneObject o, SourceMap map, IReadOnlyCollection<string>? sceneNames, List<ContentException> problems)
    {
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Behaviour c = components[i];
            switch (c)
            {
                case Tilemap tiles:
                    CheckTilemap(file, tiles, map, problems);
                    break;
                // The condition covers both types. A renderer or collider that does have its
                // Tilemap matches no case here and goes straight on to the checks below the
                // switch.
                case TilemapRenderer or TilemapCollider2D when o.GetComponent<Tilemap>() is null:
                    problems.Add(new ContentException(file, map.PathOf(c), $"expected a Tilemap on '{o.Name}' beside its {c.GetType().Name}; there is none, so nothing is drawn or stood on"));
                    break;
                case UiButton button:
                    CheckCalls(file, button, button.Targets, button.Operations, map, problems);
                    break;
                case UiSlider slider:
                    CheckCalls(file, slider, slider.Targets, slider.Operations, map, problems);
                    break;
                case Animator animator:
                    CheckAnimationEvents(file, animator, map, problems);
                    break;
            }
            CheckLayer(file, c, map, problems);
            // Looked up by the exact runtime type, so an entry for a base class does not apply to
            // its subclasses.
            if (rules.AnimatorParameters.TryGetValue(c.GetType(), out IReadOnlyList<string>? parameters))
            {
                CheckParameters(file, c, parameters, map, problems);
            }
            // Templates are checked without a list of scene names, and then this rule is skipped.
            if (sceneNames is not null)
            {
                CheckSceneNames(file, c, sceneNames, map, problems);
            }
        }
    }

    private void CheckTilemap(string file, Tilemap tiles, SourceMap map, List<ContentException> problems)
    {
        // The finite test is needed besides the comparison: NaN <= 0 is false and infinity is
        // above 0, so both would pass the second half alone.
        if (!float.IsFinite(tiles.cellSize) || tiles.cellSize <= 0f)
        {
            problems.Add(new ContentException(file, map.PathOf(tiles, nameof(Tilemap.cellSize)),
                $"expected a cell size above 0, got {tiles.cellSize.ToString(CultureInfo.InvariantCulture)} (the grid would draw nothing and hold no one)"));
        }
        // Characters only need a legend when something draws them, so a grid without a renderer
        // may hold any.
        if (tiles.SceneObject.GetComponent<TilemapRenderer>() is not { } renderer)
        {
            return;
        }
        HashSet<char>? drawn = ReadLegend(file, renderer, map, problems);
        if (drawn is null)
        {
            return;
        }
        for (int row = 0; row < tiles.rows.Count; row++)
        {
            // A null row counts as an empty one.
            string line = tiles.rows[row] ?? "";
            for (int x = 0; x < line.Length; x++)
            {
                char ch = line[x];
                // The empty tile and the space are blank cells and need no legend entry.
                if (ch != Tilemap.Empty && ch != ' ' && !drawn.Contains(ch))
                {
                    string known = drawn.Count == 0 ? "the legend is empty" : "the legend has " + string.Join(" ", drawn.Order());
                    // The row is the 0-based index of the JSON path, but the column counts from 1.
                    // With only '#' in the legend, a third row of "##x" gives rows[2], column 3.
                    problems.Add(new ContentException(file, map.PathOf(tiles, $"rows[{row}]"),
                        $"expected a tile character of the legend or '.', got '{ch}' at column {x + 1} ({known})"));
                    // One problem a row is enough, since a single missing legend entry would
                    // otherwise be reported for each tile that uses it. The rows below are still
                    // checked.
                    break;
                }
            }
        }
    }

    /// <summary>The characters the renderer's legend draws, each entry checked; null when the legend itself is unusable.</summary>
    private HashSet<char>? ReadLegend(string file, TilemapRenderer renderer, SourceMap map, List<ContentException> problems)
    {
        var drawn = new HashSet<char>();
        for (int i = 0; i < renderer.legend.Count; i++)
        {
            string entry = renderer.legend[i] ?? "";
            string path = map.PathOf(renderer, $"legend[{i}]");
            // The shortest valid entry has three characters, such as "#=a". A malformed entry is
            // skipped and its character is not added, so rows that use the character are reported
            // as well.
            if (entry.Length < 3 || entry[1] != LegendSeparator || entry[0] == Tilemap.Empty || entry[0] == ' ')
            {
                problems.Add(new ContentException(file, path, $"expected a legend entry 'c=sprite name' (c a tile character other than '.'), got \"{entry}\""));
                continue;
            }
            // The character is added before its sprite is looked up, so a missing sprite gives one
            // problem here and none for the rows that use it. A repeated character is reported,
            // and its sprite is still checked.
            if (!drawn.Add(entry[0]))
            {
                problems.Add(new ContentException(file, path, $"expected each tile character once in the legend; '{entry[0]}' is given again"));
            }
            string sprite = entry[2..].Trim();
            if (assets.Find(typeof(Sprite), sprite) is null)
            {
                problems.Add(new ContentException(file, path, $"expected an existing sprite for '{entry[0]}'; there is none named '{sprite}'"));
            }
        }
        return drawn;
    }

    /// <summary>
    /// Operations and targets are parallel lists: the operation at index i is called on the target
    /// at index i.
    /// </summary>
    private static void CheckCalls(string file, Behaviour control, List<SceneObject?> targets, List<string> operations, SourceMap map, List<ContentException> problems)
    {
        for (int i = 0; i < operations.Count; i++)
        {
            string op = operations[i];
            // An empty entry calls nothing, but it keeps its index, so later operations still pair
            // with their own targets.
            if (string.IsNullOrEmpty(op))
            {
                continue;
            }
            // Without targets the operation belongs to the control's own object. When there are
            // fewer targets than operations, the last target serves the rest: with 2 targets,
            // operation 2 uses Min(2, 1) = 1.
            SceneObject? target = targets.Count == 0 ? control.SceneObject : targets[Math.Min(i, targets.Count - 1)];
            string path = map.PathOf(control, $"Operations[{i}]");
            if (target is null)
            {
                problems.Add(new ContentException(file, path, $"expected a target object for the operation '{op}'; its entry in Targets is empty"));
            }
            else if (!HasOperation(target, op))
            {
                problems.Add(new ContentException(file, path, $"expected an operation '{op}' on a component of '{target.Name}'; {Offered(target)}"));
            }
        }
    }

    /// <summary>
    /// Clip events are looked for on the animator's own object only, not on its children or
    /// parents.
    /// </summary>
    private static void CheckAnimationEvents(string file, Animator animator, SourceMap map, List<ContentException> problems)
    {
        if (animator.Controller is not { } controller)
        {
            return;
        }
        // An operation that several states call is reported once, with the name of the first state
        // found.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorState state in controller.States)
        {
            if (state.Clip is null)
            {
                continue;
            }
            foreach (AnimationEvent e in state.Clip.Events)
            {
                // The lookup comes first so that only missing operations enter the set.
                if (!HasOperation(animator.SceneObject, e.Operation) && reported.Add(e.Operation))
                {
                    // Points at the Controller field, because that is where this file brings in
                    // the clips and their events.
                    problems.Add(new ContentException(file, map.PathOf(animator, nameof(Animator.Controller)),
                        $"expected an operation '{e.Operation}' on a component of '{animator.SceneObject.Name}', which the state '{state.Name}' of the controller '{controller.Name}' calls; {Offered(animator.SceneObject)}"));
                }
            }
        }
    }

    /// <summary>
    /// Compares the plain type name, so a subclass is not held to the rule of its base. Two ruled
    /// components on one object can each report its layer.
    /// </summary>
    private void CheckLayer(string file, Behaviour c, SourceMap map, List<ContentException> problems)
    {
        foreach (LayerRule rule in rules.Layers)
        {
            if (c.GetType().Name == rule.Type && c.SceneObject.Layer != rule.Layer)
            {
                problems.Add(new ContentException(file, LayerPath(c.SceneObject, map),
                    $"expected layer {rule.Layer} for an object carrying {rule.Type} ({rule.Why}), got {c.SceneObject.Layer}"));
            }
        }
    }

    /// <summary>
    /// An object from a template's copy has no entry of its own in the file, and its path ends in
    /// words such as "(its child 'Gun')", to which ".layer" cannot be added.
    /// </summary>
    private static string LayerPath(SceneObject o, SourceMap map) => map.IsWritten(o) ? map.PathOf(o) + ".layer" : map.PathOf(o);

    /// <summary>Each animator the component drives (its Animator fields, else the one beside it) and each controller it may swap in must declare the parameters it writes.</summary>
    private static void CheckParameters(string file, Behaviour c, IReadOnlyList<string> parameters, SourceMap map, List<ContentException> problems)
    {
        // Each controller is kept with the path where it is chosen, which may lie on another
        // component than the one being checked.
        var controllers = new List<(AnimatorController Controller, string Path)>();
        bool hasAnimatorField = false;
        foreach (MemberAccess m in ObjectCloner.DataMembers(c.GetType()))
        {
            if (m.Type == typeof(Animator))
            {
                // Set even when the field is empty: a component with its own Animator field is
                // never judged by the animator beside it.
                hasAnimatorField = true;
                // An empty field, or an animator without a controller, adds nothing to check.
                if (m.Get(c) is Animator { Controller: { } held } a)
                {
                    controllers.Add((held, map.PathOf(a, nameof(Animator.Controller))));
                }
            }
            else if (m.Type == typeof(AnimatorController) && m.Get(c) is AnimatorController one)
            {
                controllers.Add((one, map.PathOf(c, m.Name)));
            }
            else if (m.Get(c) is IEnumerable<AnimatorController> many)
            {
                // Counts along with the loop to give each controller of an array or list its own
                // path, such as field[1].
                int i = 0;
                foreach (AnimatorController each in many)
                {
                    controllers.Add((each, map.PathOf(c, $"{m.Name}[{i++}]")));
                }
            }
        }
        // Only a component without any Animator field falls back to the animator on its own
        // object.
        if (!hasAnimatorField && c.SceneObject.GetComponent<Animator>() is { Controller: { } beside } near)
        {
            controllers.Add((beside, map.PathOf(near, nameof(Animator.Controller))));
        }
        foreach ((AnimatorController controller, string path) in controllers)
        {
            // Missing names are gathered so that each controller gives one problem listing all of
            // them. A controller reached by two paths is reported at both.
            var missing = new List<string>();
            foreach (string p in parameters)
            {
                if (!Declares(controller, p))
                {
                    missing.Add(p);
                }
            }
            if (missing.Count > 0)
            {
                problems.Add(new ContentException(file, path,
                    $"expected the controller '{controller.Name}' to declare the parameters {c.GetType().Name} writes; it lacks {string.Join(", ", missing)}"));
            }
        }
    }

    /// <summary>
    /// The rules name a type and a field as text. A pair that fits no type or no data member
    /// matches nothing and reports nothing.
    /// </summary>
    private void CheckSceneNames(string file, Behaviour c, IReadOnlyCollection<string> sceneNames, SourceMap map, List<ContentException> problems)
    {
        foreach ((string type, string field) in rules.SceneNameFields)
        {
            if (c.GetType().Name != type)
            {
                continue;
            }
            foreach (MemberAccess m in ObjectCloner.DataMembers(c.GetType()))
            {
                // A null or empty name counts as "no scene chosen" and passes.
                if (m.Name == field && m.Get(c) is string { Length: > 0 } scene && !sceneNames.Contains(scene))
                {
                    problems.Add(new ContentException(file, map.PathOf(c, field), $"expected the name of a scene; there is no scene '{scene}' (the scenes are: {string.Join(", ", sceneNames)})"));
                }
            }
        }
    }

    /// <summary>
    /// Looks at the flattened list as a whole, so players, ground and camera rigs are found at any
    /// depth, not only among the top-level objects.
    /// </summary>
    private void CheckScene(string file, SourceMap map, List<ContentException> problems)
    {
        // Without a player tag no object can be known as the player, so all the rules below are
        // off, the camera rig one included.
        if (rules.PlayerTag.Length == 0)
        {
            return;
        }
        SceneObject? firstPlayer = null;
        bool hasGround = false;
        bool hasRig = false;
        foreach (SceneObject o in all)
        {
            if (o.Tag == rules.PlayerTag)
            {
                if (firstPlayer is null)
                {
                    firstPlayer = o;
                }
                else
                {
                    // Each further player is reported against the first, so three players give two
                    // problems.
                    problems.Add(new ContentException(file, map.PathOf(o),
                        $"expected one object tagged '{rules.PlayerTag}' in a scene; the first is at {map.PathOf(firstPlayer)}, and both would spawn"));
                }
            }
            ListView<Behaviour> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Behaviour c = components[i];
                // Only a solid tilemap collider with its grid counts as ground. A scene without
                // one, such as a menu, may therefore have no player.
                hasGround |= c is TilemapCollider2D { IsTrigger: false } && o.GetComponent<Tilemap>() is not null;
                hasRig |= IsRig(c);
            }
        }
        if (firstPlayer is null && hasGround)
        {
            // The fault is something absent, so there is no object to point at and the path is the
            // list it belongs in.
            problems.Add(new ContentException(file, "$.objects",
                $"expected a player in a level: an object tagged '{rules.PlayerTag}'{Example(rules.PlayerExample)}; the scene has ground but no one to stand on it"));
        }
        // Cannot be reported together with the missing player, since it needs a player to be
        // present.
        if (firstPlayer is not null && !hasRig)
        {
            problems.Add(new ContentException(file, "$.objects",
                $"expected a camera rig{Example(rules.CameraRigExample)} in a scene with a player; without one the view stays at the world's origin"));
        }
    }

    /// <summary>
    /// Gives an empty text when the rules hold no example, so the sentence around it still reads
    /// whole.
    /// </summary>
    private static string Example(string example) => example.Length > 0 ? $" (such as {example})" : "";

    /// <summary>
    /// Accepts subclasses of the listed types too, unlike the layer and scene name rules, which
    /// compare type names.
    /// </summary>
    private bool IsRig(Behaviour c)
    {
        foreach (Type t in rules.CameraRigTypes)
        {
            if (t.IsInstanceOfType(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Names must match exactly, including case.
    /// </summary>
    private static bool Declares(AnimatorController controller, string parameter)
    {
        foreach (AnimatorParameter p in controller.Parameters)
        {
            if (p.Name == parameter)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One component with the operation is enough; which of them has it does not matter.
    /// </summary>
    private static bool HasOperation(SceneObject o, string operation)
    {
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (OperationTable.Exists(components[i].GetType(), operation))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Ends the message with the types that were searched, so a designer can see whether a
    /// component is missing or the operation is misspelled.
    /// </summary>
    private static string Offered(SceneObject o)
    {
        var names = new List<string>();
        ListView<Behaviour> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            names.Add(components[i].GetType().Name);
        }
        return names.Count == 0 ? "it has no components" : "its components are " + string.Join(", ", names);
    }
}
