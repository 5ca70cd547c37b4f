namespace Brinco.Engine.Editing;

/// <summary>
/// The cells a brush passes between two frames: a fast stroke covers every cell on its way, not
/// only the cells where the pointer happened to be read.
/// </summary>
public static class CellLine
{
    public static List<Cell> Between(Cell from, Cell to)
    {
        var cells = new List<Cell>();
        int dx = Math.Abs(to.X - from.X);
        int dy = -Math.Abs(to.Y - from.Y);
        int sx = from.X < to.X ? 1 : -1;
        int sy = from.Y < to.Y ? 1 : -1;
        int err = dx + dy;
        int x = from.X;
        int y = from.Y;
        while (true)
        {
            cells.Add(new Cell(x, y));
            if (x == to.X && y == to.Y)
            {
                return cells;
            }
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y += sy;
            }
        }
    }
}
