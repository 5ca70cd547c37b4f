namespace Brinco.Engine.Graphics;

/// <summary>The one place where world units and pixels meet: one world unit is one 16-pixel tile.</summary>
public static class Units
{
    public const int PixelsPerUnit = 16;

    /// <summary>The fixed internal resolution the world is drawn at before whole-number scaling.</summary>
    public const int ViewWidthPixels = 480;

    public const int ViewHeightPixels = 270;

    public const float ViewWidth = ViewWidthPixels / (float)PixelsPerUnit;

    public const float ViewHeight = ViewHeightPixels / (float)PixelsPerUnit;

    public static float ToPixels(float units) => units * PixelsPerUnit;

    public static float ToUnits(float pixels) => pixels / PixelsPerUnit;
}
