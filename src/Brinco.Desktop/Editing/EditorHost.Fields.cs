/*
 * Lists the fields of the one selected object as rows, and carries edits of those rows into the
 * scene document. FieldRows makes the rows and keeps them until the selected index changes or a
 * rebuild resets the key. ClickRow then acts by kind: bools and choices are written at once,
 * references wait in picking until PickReference or PickTemplate gets the next click, and other
 * kinds open a text that EditText feeds and CommitText parses. An accepted edit ends in Changed,
 * which asks for a rebuild; component values are read from the live objects, so the panel shows a
 * new one after that rebuild.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Editing;

internal sealed partial class EditorHost
{
    private const string PositionRow = "position";

    private readonly List<FieldRow> rows = [];
    private readonly StringBuilder editText = new();
    /// <summary>
    /// Object index the rows were last made for. Rebuild sets it to -1, so a selected object's rows
    /// are made again from the newly built components instead of holding the replaced ones.
    /// </summary>
    private int fieldsFor = -1;
    private int fieldScroll;
    /// <summary>
    /// The row being typed. While it is set, HandleKeys gives the keys to EditText and PanWithKeys
    /// leaves the view still.
    /// </summary>
    private FieldRow? editing;
    /// <summary>
    /// The reference row waiting for its target. ObjectPointer passes the next click on the map to
    /// PickReference; the right button or Escape drops it with nothing written.
    /// </summary>
    private FieldRow? picking;
    private string? editProblem;

    /// <summary>
    /// A line of the field panel: a component's name (Member null), or one of its fields by its code
    /// name with the live object's value. <paramref name="Written"/>: the scene file sets it (else the
    /// value comes from the template or the component's default).
    /// </summary>
    private sealed record FieldRow(int Object, string Component, Behaviour? Live, MemberAccess? Member, FieldKind Kind, bool Written)
    {
        public string Name => Member?.Name ?? Component;
    }

    /// <summary>The rows of the one selected object, made again when the selection or the scene changes.</summary>
    private List<FieldRow> FieldRows()
    {
        // Several selected objects give -1, the same as none: the panel edits one object only.
        int index = selection.Count == 1 ? selection[0] : -1;
        if (index == fieldsFor)
        {
            return rows;
        }
        fieldsFor = index;
        rows.Clear();
        fieldScroll = 0;
        // A placed or duplicated object is selected before the rebuild that makes it, so its index
        // can still lie past the end of built.
        if (index < 0 || index >= built.Count)
        {
            return rows;
        }
        // The position belongs to no component, so it gets a row with no Member; its Vector kind
        // sends a click to the text editor.
        rows.Add(new FieldRow(index, PositionRow, null, null, FieldKind.Vector, true));
        foreach (Behaviour c in built[index].Components)
        {
            string type = c.GetType().Name;
            rows.Add(new FieldRow(index, type, c, null, FieldKind.Other, false));
            foreach (MemberAccess m in ObjectCloner.DataMembers(c.GetType()))
            {
                FieldKind kind = FieldText.KindOf(m.Type);
                // Members of kind Other get no row, so a component can show its name with nothing
                // under it.
                if (kind == FieldKind.Other)
                {
                    continue;
                }
                bool written = SafeGetField(index, type, m.Name) is not null;
                rows.Add(new FieldRow(index, type, c, m, kind, written));
            }
        }
        return rows;
    }

    /// <summary>
    /// An index or component the document rejects as out of range counts as a field the scene does
    /// not set, so the rows are still made.
    /// </summary>
    private JsonNode? SafeGetField(int index, string component, string field)
    {
        try
        {
            return doc.GetField(index, component, field);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The row's value as shown: the live object's (what the game will use).</summary>
    private string ValueText(FieldRow row)
    {
        if (row.Member is null)
        {
            // Read from the document and not the live transform: during a drag this keeps the
            // starting position until the button is let go. Only X and Y are shown.
            if (row.Component == PositionRow && row.Object < doc.ObjectCount)
            {
                Vector3 p = doc.PositionOf(row.Object);
                return FieldText.Show(new Vector2(p.X, p.Y));
            }
            return "";
        }
        // A getter that throws shows "?", so one failing member does not stop the panel.
        try
        {
            return FieldText.Show(row.Member.Get(row.Live));
        }
        catch (Exception ex) when (ex is System.Reflection.TargetInvocationException or InvalidOperationException)
        {
            return "?";
        }
    }

    /// <summary>A click on a row: bools flip, choices step on, references wait for a click on their target, the rest are typed.</summary>
    private void ClickRow(FieldRow row)
    {
        // Component name rows take no click, and a click on one leaves an open edit as it is.
        if (row.Member is null && row.Component != PositionRow)
        {
            return;
        }
        editProblem = null;
        switch (row.Kind)
        {
            case FieldKind.Bool:
                // A null value counts as false, so the first click on it writes true.
                bool now = row.Member!.Get(row.Live) is true;
                SetField(row, JsonValue.Create(!now));
                break;
            case FieldKind.Choice:
                SetField(row, JsonValue.Create(FieldText.NextChoice(row.Member!.Type, row.Member.Get(row.Live))));
                break;
            case FieldKind.ObjectReference:
                picking = row;
                Say(Words($"click the object {row.Name} points at (right button: cancel)", $"haz clic en el objeto al que apunta {row.Name} (botón derecho: cancelar)"));
                break;
            case FieldKind.TemplateReference:
                picking = row;
                mode = EditorMode.Objects;
                Say(Words($"click the template for {row.Name} in the palette", $"haz clic en la plantilla para {row.Name} en la paleta"));
                break;
            default:
                editing = row;
                // "none" and "?" are display texts, not values, so typing starts from an empty
                // text for them.
                editText.Clear().Append(ValueText(row) is "none" or "?" ? "" : ValueText(row));
                break;
        }
    }

    /// <summary>
    /// Keys are handled before the frame's typed characters are added: with "12" open, Back and a
    /// typed 5 in the same frame give "15". Enter and Escape leave before the append, so characters
    /// of that frame are not added.
    /// </summary>
    private void EditText(EditorInput input)
    {
        foreach (KeyPress k in input.Keys)
        {
            switch (k.Key)
            {
                case Keys.Escape:
                    editing = null;
                    editProblem = null;
                    return;
                case Keys.Enter:
                    CommitText();
                    return;
                case Keys.Back when editText.Length > 0:
                    editText.Length--;
                    break;
                default:
                    break;
            }
        }
        editText.Append(input.Typed);
    }

    /// <summary>
    /// Needs editing to be set. A text that does not parse keeps the row open with the reason in
    /// editProblem, so the designer can correct it.
    /// </summary>
    private void CommitText()
    {
        FieldRow row = editing!;
        string typed = editText.ToString();
        if (row.Member is null)
        {
            if (FieldText.TryParse(typed, typeof(Vector2), out JsonNode? v, out string problem) && v is JsonArray a)
            {
                doc.Move(row.Object, new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>()));
                editing = null;
                Changed(Words("moved", "movido"));
            }
            else
            {
                editProblem = problem;
            }
            return;
        }
        if (FieldText.TryParse(typed, row.Member.Type, out JsonNode? value, out string why))
        {
            // Closed before the write: a value that parses but that the document refuses ends the
            // edit and leaves only the message.
            editing = null;
            SetField(row, value);
        }
        else
        {
            editProblem = why;
        }
    }

    /// <summary>
    /// Writes to the document only; the live component gets the value from the rebuild that Changed
    /// asks for. An ArgumentException is shown as the status and no rebuild is asked for.
    /// </summary>
    private void SetField(FieldRow row, JsonNode? value)
    {
        try
        {
            doc.SetField(row.Object, row.Component, row.Name, value);
            Changed($"{row.Component}.{row.Name} = {value?.ToJsonString() ?? "null"}");
        }
        catch (ArgumentException ex)
        {
            Say(ex.Message);
        }
    }

    /// <summary>The designer clicked the object a reference field should point at.</summary>
    private void PickReference(int? target)
    {
        FieldRow row = picking!;
        // Cleared before any test, so one click ends the pick whether or not it found a usable
        // target.
        picking = null;
        if (target is not { } t)
        {
            Say(Words("there is no object there: the reference is unchanged", "no hay objeto ahí: la referencia no cambia"));
            return;
        }
        Type type = row.Member!.Type;
        // A field typed as a component needs a target that has that component. Fields typed
        // SceneObject or Transform skip this test.
        if (typeof(Behaviour).IsAssignableFrom(type) && built[t].GetComponent(type) is null)
        {
            Say(Words($"{built[t].Name} has no {type.Name}", $"{built[t].Name} no tiene {type.Name}"));
            return;
        }
        try
        {
            doc.SetReference(row.Object, row.Component, row.Name, t);
            Changed(Words($"{row.Name} points at {built[t].Name}", $"{row.Name} apunta a {built[t].Name}"));
        }
        catch (ArgumentException ex)
        {
            Say(ex.Message);
        }
    }

    /// <summary>
    /// Follows the same steps as PickReference but tests nothing itself: a refusal comes from the
    /// document as an ArgumentException.
    /// </summary>
    private void PickTemplate(string template)
    {
        FieldRow row = picking!;
        picking = null;
        try
        {
            doc.SetTemplateReference(row.Object, row.Component, row.Name, template);
            Changed(Words($"{row.Name} makes {template}", $"{row.Name} crea {template}"));
        }
        catch (ArgumentException ex)
        {
            Say(ex.Message);
        }
    }

    /// <summary>Where each reference field of the selected object points, for the lines drawn to them.</summary>
    private IEnumerable<(string Field, Vector2 To)> ReferenceTargets()
    {
        foreach (FieldRow row in FieldRows())
        {
            if (row.Kind != FieldKind.ObjectReference || row.Member is null)
            {
                continue;
            }
            object? v;
            try
            {
                v = row.Member.Get(row.Live);
            }
            catch (System.Reflection.TargetInvocationException)
            {
                continue;
            }
            // A reference can hold an object, a transform or a component, and each leads to the
            // transform whose position ends the line. An unset reference matches none of them and
            // gets no line.
            Transform? t = v switch
            {
                SceneObject o => o.Transform,
                Transform tr => tr,
                Behaviour b => b.Transform,
                _ => null,
            };
            if (t is not null)
            {
                yield return (row.Name, new Vector2(t.Position.X, t.Position.Y));
            }
        }
    }
}
