/*
 * Paints a fixed scene into one image, back to front: sky, far hills, near hills, ground, wall,
 * then platforms, objects and characters. Compose holds the layout as pixel positions and passes
 * most sprites by name through Tile, which looks them up and hands them to Draw for copying.
 * Nothing is blended or depth-sorted, so the order of the calls decides what covers what.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

/// <summary>A made-up 480x270 view of the first world (sky, hills, ground, a wall, platforms, objects, the player) to judge the art together.</summary>
internal static class Mock
{
    public static Image Compose(AssetDatabase assets)
    {
        var img = new Image(Units.ViewWidthPixels, Units.ViewHeightPixels);
        // The sky and both hill sprites are used without a null check, unlike those drawn through
        // Tile; the caller tests for the sky before calling.
        Sprite sky = assets.Get<Sprite>("tiles/sky")!;
        for (int x = 0; x < img.Width; x += sky.Width)
        {
            Draw(img, sky, x, 0);
        }
        Tile(img, assets, "tiles/cloud_0", 60, 40);
        Tile(img, assets, "tiles/cloud_1", 300, 60);
        Sprite far = assets.Get<Sprite>("tiles/hills_far")!;
        Sprite near = assets.Get<Sprite>("tiles/hills_near")!;
        // Starting left of the view shifts the repeat; Draw cuts off whatever falls outside the
        // image.
        for (int x = -40; x < img.Width; x += far.Width)
        {
            // The sprite's bottom edge lands at 270 - 48 + 20 = 242, which is 20 pixels below the
            // ground line, so the ground drawn later overlaps its foot.
            Draw(img, far, x, 270 - 48 - far.Height + 20);
        }
        for (int x = -100; x < img.Width; x += near.Width)
        {
            Draw(img, near, x, 270 - 48 - near.Height + 24);
        }
        // Ground starts at y = 222, leaving 48 pixels for three rows of 16, at 222, 238 and 254.
        // The literal 270 has to agree with Units.ViewHeightPixels.
        int ground = 270 - 48;
        for (int x = 0; x < img.Width; x += 16)
        {
            string top = x == 0 ? "tiles/ground_top_left" : x >= img.Width - 16 ? "tiles/ground_top_right" : "tiles/ground_top";
            Tile(img, assets, top, x, ground);
            Tile(img, assets, "tiles/ground_inner", x, ground + 16);
            Tile(img, assets, "tiles/ground_inner", x, ground + 32);
        }
        // Six rows, from y = 126 to 206, in two columns; only the first row gets the cap tile.
        for (int y = ground - 96; y < ground; y += 16)
        {
            Tile(img, assets, y == ground - 96 ? "tiles/wall_top" : "tiles/wall", 400, y);
            Tile(img, assets, y == ground - 96 ? "tiles/wall_top" : "tiles/wall", 416, y);
        }
        Tile(img, assets, "tiles/platform_left", 200, ground - 64);
        Tile(img, assets, "tiles/platform_mid", 216, ground - 64);
        Tile(img, assets, "tiles/platform_right", 232, ground - 64);
        // Positions are top-left corners, so an offset of 16 rests a sprite on the ground only if
        // it is 16 pixels tall.
        Tile(img, assets, "tiles/bush", 30, ground - 16);
        Tile(img, assets, "tiles/flower", 46, ground - 16);
        Tile(img, assets, "tiles/tree", 120, ground - 32);
        Tile(img, assets, "tiles/grass", 150, ground - 16);
        Tile(img, assets, "tiles/fence", 330, ground - 16);
        Tile(img, assets, "tiles/rock", 346, ground - 16);
        Tile(img, assets, "tiles/spikes", 280, ground - 16);
        Tile(img, assets, "tiles/spikes", 296, ground - 16);
        Tile(img, assets, "objects/trampolin_0", 176, ground - 16);
        Tile(img, assets, "objects/cofre_closed", 240, ground - 16);
        Tile(img, assets, "objects/cofre_open", 212, ground - 80);
        for (int i = 0; i < 4; i++)
        {
            Tile(img, assets, $"objects/coin_{i}", 250 + (i * 14), ground - 110);
        }
        Tile(img, assets, "objects/head_0", 440, ground - 112);
        Tile(img, assets, "player/run_2", 80, ground - 24);
        Tile(img, assets, "player/jump_1", 150, ground - 70);
        Tile(img, assets, "player/climb_0", 384, ground - 70);
        Tile(img, assets, "player_p1/idle_0", 262, ground - 24);
        Tile(img, assets, "fx/landdust_1", 72, ground - 8);
        return img;
    }

    /// <summary>
    /// A name with no sprite is skipped, so the picture still comes out when some art is missing.
    /// </summary>
    private static void Tile(Image img, AssetDatabase assets, string name, int x, int y)
    {
        if (assets.Get<Sprite>(name) is { } s)
        {
            Draw(img, s, x, y);
        }
    }

    private static void Draw(Image img, Sprite s, int ox, int oy)
    {
        Image src = s.Texture.Image;
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                uint p = src[s.X + x, s.Y + y];
                int px = ox + x, py = oy + y;
                // The top byte is alpha: zero leaves the background, anything else replaces the
                // pixel outright. The bounds test clips sprites that hang over an edge.
                if ((p >> 24) != 0 && px >= 0 && py >= 0 && px < img.Width && py < img.Height)
                {
                    img[px, py] = p;
                }
            }
        }
    }
}
