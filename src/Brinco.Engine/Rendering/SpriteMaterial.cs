using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>
/// A named look for sprites: how they are shaded and with which colour (the tint, the glow, the
/// flash or the outline colour). The game swaps materials per phase and for highlights.
/// </summary>
public sealed class SpriteMaterial(string name, ShadeMode shade, Color color)
{
    public const string PlainName = "plain";
    public const string TintedName = "tinted";
    public const string AdditiveName = "additive";
    public const string FlashName = "flash";
    public const string OutlineName = "outline";

    public string Name { get; } = name;

    public ShadeMode Shade { get; } = shade;

    public Color Color { get; } = color;

    /// <summary>The five looks every game has, under their plain names.</summary>
    public static IReadOnlyList<SpriteMaterial> BuiltIn { get; } =
    [
        new(PlainName, ShadeMode.Plain, Color.White),
        new(TintedName, ShadeMode.Tinted, new Color(1f, 0.55f, 0.55f)),
        new(AdditiveName, ShadeMode.Additive, new Color(1f, 0.9f, 0.5f)),
        new(FlashName, ShadeMode.Flash, Color.White),
        new(OutlineName, ShadeMode.Outline, new Color(1f, 1f, 0.4f)),
    ];

    public override string ToString() => $"material {Name} ({Shade})";
}
