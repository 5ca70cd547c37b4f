/*
 * Turns a parsed font document into a bitmap font with one sprite per character. Build decides
 * whose glyphs and metrics to use, has DrawCells turn them into ink masks, then scales, outlines
 * and converts each mask to pixels. Plain glyphs must be placed before accented ones are composed
 * from them. The outline comes after scaling, so it stays one pixel thick at any scale.
 */
using System.Numerics;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>Draws a font document's glyphs into cell-high sprites: white ink (tinted when drawn), an optional dark outline.</summary>
public static class FontBuilder
{
    public static readonly uint InkColour = Image.Pack(255, 255, 255);

    public static readonly uint OutlineColour = Image.Pack(0x1b, 0x15, 0x26);

    /// <summary>A glyph as ink and outline masks of one cell.</summary>
    private sealed class Cell(int width, int height)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        /// <summary>Row by row from the top; see <see cref="At"/>.</summary>
        public bool[] Ink { get; } = new bool[width * height];

        public bool[] Line { get; } = new bool[width * height];

        public int At(int x, int y) => (y * Width) + x;
    }

    /// <summary>The font of a document; <paramref name="resolveBase"/> reads the document a derived font names.</summary>
    public static BitmapFont Build(string name, FontDocument doc, Func<string, FontDocument> resolveBase)
    {
        FontDocument metrics = doc;
        Dictionary<char, Cell> cells;
        int scale = 1;
        if (doc.Derive is { } baseName)
        {
            // Glyphs and metrics now come from the base, while scale and outline still come from
            // the derived document. One level is the limit, so two fonts naming each other cannot
            // loop.
            metrics = resolveBase(baseName);
            if (metrics.Derive is not null)
            {
                throw new ArtFormatException(0, $"\"{baseName}\" is itself derived; derive from a drawn font");
            }
            cells = DrawCells(metrics);
            scale = doc.Scale;
        }
        else
        {
            cells = DrawCells(doc);
        }
        // An outline adds a pixel on each side after scaling: ascent and descent grow by one, the
        // line height by two. Ascent 10 at scale 2 becomes 21.
        int grow = doc.Outline ? 1 : 0;
        var font = new BitmapFont(name, metrics.CapHeight * scale, (metrics.Ascent * scale) + grow, (metrics.Descent * scale) + grow,
            (metrics.LineHeight * scale) + (2 * grow), metrics.Spacing * scale);
        foreach ((char c, Cell cell) in cells)
        {
            Cell final = Scale(cell, scale);
            if (doc.Outline)
            {
                final = Outlined(final);
            }
            // The advance leaves out one of the two outline columns: a glyph 5 wide at scale 2 is
            // 12 wide outlined and, with spacing 1, advances 12 - 1 + 2 = 13.
            font.Add(new BitmapFont.Glyph(c, ToSprite(name, c, final), final.Width - grow + (metrics.Spacing * scale)));
        }
        // SpaceAdvance includes the spacing, so the blank sprite is narrower than the advance: 4
        // with spacing 1 gives 3 pixels. The floor of 1 keeps the image from having no width.
        int spaceWidth = Math.Max(1, (metrics.SpaceAdvance - metrics.Spacing) * scale);
        font.Add(new BitmapFont.Glyph(' ', ToSprite(name, ' ', new Cell(spaceWidth, font.CellHeight)), metrics.SpaceAdvance * scale));
        return font;
    }

    private static Dictionary<char, Cell> DrawCells(FontDocument doc)
    {
        var cells = new Dictionary<char, Cell>();
        int height = doc.Ascent + doc.Descent;
        foreach (FontGlyph g in doc.Glyphs)
        {
            cells[g.Name[0]] = Place(g, doc, height);
        }
        // Results go into the same dictionary in file order, so a composed character can serve as
        // the base of a later one.
        foreach ((char c, char baseChar, string markName, int line) in doc.Composed)
        {
            if (!cells.TryGetValue(baseChar, out Cell? b))
            {
                throw new ArtFormatException(line, $"'{c}' is composed of '{baseChar}', which the font does not draw");
            }
            if (!doc.Marks.TryGetValue(markName, out FontGlyph? mark))
            {
                throw new ArtFormatException(line, $"'{c}' is composed with the mark \"{markName}\", which the font does not draw");
            }
            cells[c] = Compose(b, mark);
        }
        return cells;
    }

    /// <summary>Puts a glyph's rows into a cell so that its last non-descending row sits on the baseline.</summary>
    private static Cell Place(FontGlyph g, FontDocument doc, int height)
    {
        int width = g.Rows[0].Length;
        var cell = new Cell(width, height);
        // With ascent 10, a 7-row glyph of descent 0 fills rows 3 to 9, and descent 2 moves it to
        // rows 5 to 11. A top glyph starts at ascent minus cap height however tall it is, so its
        // bottom needs checking too.
        int top = g.Top ? doc.Ascent - doc.CapHeight : doc.Ascent + g.Descent - g.Rows.Count;
        if (top < 0 || g.Descent > doc.Descent || top + g.Rows.Count > height)
        {
            throw new ArtFormatException(g.Line, $"glyph \"{g.Name}\" does not fit in a cell of {doc.Ascent} rows above and {doc.Descent} below the baseline");
        }
        for (int y = 0; y < g.Rows.Count; y++)
        {
            for (int x = 0; x < width; x++)
            {
                cell.Ink[cell.At(x, top + y)] = g.Rows[y][x] == FontParser.Ink;
            }
        }
        return cell;
    }

    /// <summary>The base letter with the mark centred one empty row above its highest ink (or as high as the cell allows).</summary>
    private static Cell Compose(Cell b, FontGlyph mark)
    {
        var cell = new Cell(b.Width, b.Height);
        Array.Copy(b.Ink, cell.Ink, b.Ink.Length);
        // The cell height stands for "no ink found yet"; any other value ends the outer loop,
        // which the inner break cannot do.
        int inkTop = b.Height;
        for (int y = 0; y < b.Height && inkTop == b.Height; y++)
        {
            for (int x = 0; x < b.Width; x++)
            {
                if (b.Ink[b.At(x, y)])
                {
                    inkTop = y;
                    break;
                }
            }
        }
        int mw = mark.Rows[0].Length, mh = mark.Rows.Count;
        // Ink from row 5 and a 2-row mark give 5 - 1 - 2 = 2, leaving row 4 empty. With ink from
        // row 3, a 3-row mark is held at row 0 and touches the letter.
        int top = Math.Max(0, inkTop - 1 - mh);
        int left = (b.Width - mw + 1) / 2;
        for (int y = 0; y < mh; y++)
        {
            for (int x = 0; x < mw; x++)
            {
                int cx = left + x;
                if (mark.Rows[y][x] == FontParser.Ink && cx >= 0 && cx < b.Width)
                {
                    cell.Ink[cell.At(cx, top + y)] = true;
                }
            }
        }
        return cell;
    }

    /// <summary>
    /// Repeats each pixel as an s by s block by integer division. Scale 1 returns the same cell,
    /// which works because Outlined writes to a new one.
    /// </summary>
    private static Cell Scale(Cell c, int s)
    {
        if (s == 1)
        {
            return c;
        }
        var r = new Cell(c.Width * s, c.Height * s);
        for (int y = 0; y < r.Height; y++)
        {
            for (int x = 0; x < r.Width; x++)
            {
                r.Ink[r.At(x, y)] = c.Ink[c.At(x / s, y / s)];
            }
        }
        return r;
    }

    /// <summary>The cell one pixel larger all round, every empty pixel touching ink (also diagonally) drawn dark.</summary>
    private static Cell Outlined(Cell c)
    {
        var r = new Cell(c.Width + 2, c.Height + 2);
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                r.Ink[r.At(x + 1, y + 1)] = c.Ink[c.At(x, y)];
            }
        }
        for (int y = 0; y < r.Height; y++)
        {
            for (int x = 0; x < r.Width; x++)
            {
                // Tests ink alone, so pixels already marked as outline do not spread it further.
                if (!r.Ink[r.At(x, y)] && TouchesInk(r, x, y))
                {
                    r.Line[r.At(x, y)] = true;
                }
            }
        }
        return r;
    }

    private static bool TouchesInk(Cell c, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // The bounds come first because At would turn an x outside the row into a pixel of
                // a neighbouring row.
                if (nx >= 0 && ny >= 0 && nx < c.Width && ny < c.Height && c.Ink[c.At(nx, ny)])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Gives each glyph a texture of its own, named like "pixel/U+0041" for 'A', until
    /// AtlasFinisher moves the sprites into the atlas. Pivot (0, 1) is the top left corner.
    /// </summary>
    private static Sprite ToSprite(string font, char c, Cell cell)
    {
        var image = new Image(cell.Width, cell.Height);
        for (int y = 0; y < cell.Height; y++)
        {
            for (int x = 0; x < cell.Width; x++)
            {
                image[x, y] = cell.Ink[cell.At(x, y)] ? InkColour : cell.Line[cell.At(x, y)] ? OutlineColour : 0u;
            }
        }
        string name = $"{font}/U+{(int)c:X4}";
        return new Sprite(name, new Texture(name, image), 0, 0, image.Width, image.Height, new Vector2(0f, 1f), Units.PixelsPerUnit);
    }
}
