/*
 * Supplies the text of the key help that EditorHost.Help draws: a title and a table of key and
 * action pairs, in English or Spanish by the flag passed in. The text is fixed and tied to no key
 * binding, so a changed key has to be changed here by hand, in both tables.
 */
namespace Brinco.Desktop.Editing;

/// <summary>The editor's keys and buttons, as the F1 overlay lists them, in the game's two languages.</summary>
internal static class EditorHelp
{
    public static string Title(bool spanish) => spanish ? "Editor de niveles: teclas (F1 cierra)" : "Level editor: keys (F1 closes)";

    /// <summary>
    /// Returns the stored array itself, so callers must only read it. Help sizes its panel by the
    /// count: 14 rows of 11 pixels plus 26 make 180.
    /// </summary>
    public static IReadOnlyList<(string Keys, string What)> Lines(bool spanish) => spanish ? Spanish : English;

    /// <summary>
    /// Help draws the second column 144 pixels right of the first, so a longer key text would run
    /// into it.
    /// </summary>
    private static readonly (string, string)[] English =
    [
        ("Tab", "tiles or objects"),
        ("Left / right button", "paint / erase; select, drag"),
        ("B R F K", "brush, rectangle, flood fill, pick"),
        ("L, Shift+L, [ ]", "next / previous layer; tile"),
        ("Middle button, arrows", "move the view"),
        ("Wheel, PgUp PgDn", "zoom by whole pixels"),
        ("Drag on empty map", "select in a box (Shift adds)"),
        ("Alt while dragging", "move freely, off the grid"),
        ("Ctrl+D, Delete", "duplicate, delete"),
        ("Click a field", "edit it; Enter sets, Esc cancels"),
        ("Ctrl+Z, Ctrl+Y", "undo, redo"),
        ("Ctrl+S", "save and check the scene"),
        ("P or F5", "play from the cursor; Esc comes back"),
        ("G, F1, F12, Ctrl+Q", "grid, this help, screenshot, quit"),
    ];

    /// <summary>
    /// Row for row the same order as English; nothing checks that the two match.
    /// </summary>
    private static readonly (string, string)[] Spanish =
    [
        ("Tab", "tiles u objetos"),
        ("Botón izquierdo / derecho", "pintar / borrar; elegir, arrastrar"),
        ("B R F K", "pincel, rectángulo, relleno, cuentagotas"),
        ("L, Mayús+L, [ ]", "capa siguiente / anterior; tile"),
        ("Botón central, flechas", "mover la vista"),
        ("Rueda, RePág AvPág", "zoom en píxeles enteros"),
        ("Arrastrar en vacío", "elegir en un recuadro (Mayús añade)"),
        ("Alt al arrastrar", "mover libre, fuera de la rejilla"),
        ("Ctrl+D, Supr", "duplicar, borrar"),
        ("Clic en un campo", "editarlo; Intro fija, Esc cancela"),
        ("Ctrl+Z, Ctrl+Y", "deshacer, rehacer"),
        ("Ctrl+S", "guardar y comprobar la escena"),
        ("P o F5", "jugar desde el cursor; Esc vuelve"),
        ("G, F1, F12, Ctrl+Q", "rejilla, esta ayuda, captura, salir"),
    ];
}
